using System.Globalization;
using System.Text.Json;
using Lumessa.Engine.Ini;

namespace Lumessa.BundleHost.Tests;

/// <summary>
/// The download dialog and the objects pane tell the user how big a bundle is before they fetch it. Those
/// sizes are written by hand in the descriptions, while the bundles come from the forge's recipes, so a
/// re-voiced recipe silently makes the text wrong; this packs the real folder and holds the two together.
/// </summary>
public sealed class StatedSizeTests
{
    // Sizes are written with one decimal of decimal megabytes, as the desktop's file managers count them.
    private const double BytesPerMegabyte = 1_000_000;

    [Fact]
    public void Every_stated_bundle_size_is_the_packed_bundles_size_to_one_decimal()
    {
        using var folder = new TempFolder();
        HostFolder.Pack(folder.Path, RepositoryFolder.Resources);
        using var listing = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.Path, HostFolder.ListingFile)));
        var objects = Ini(Path.Combine(RepositoryFolder.Resources, HostFolder.ObjectsResource));

        var wrong = new List<string>();
        var checkedBundles = 0;
        foreach (var entry in listing.RootElement.GetProperty("bundles").EnumerateArray())
        {
            var name = entry.GetProperty("name").GetString()!;
            var stated = entry.GetProperty("kind").GetString() switch
            {
                "sound" => Ini(Path.Combine(RepositoryFolder.Resources, "audio", name, name + ".txt")).Read("info", "Size", ""),
                "object" => objects.Read(name, "Size", ""),
                _ => null,
            };
            if (stated is null) continue;
            checkedBundles++;
            var megabytes = entry.GetProperty("bytes").GetInt64() / BytesPerMegabyte;
            var expected = megabytes.ToString("0.0", CultureInfo.InvariantCulture) + " MB";
            if (!(Math.Abs(Megabytes(stated) - megabytes) <= 0.051)) wrong.Add($"{name}: states \"{stated}\", the bundle is {expected}");
        }

        Assert.NotEqual(0, checkedBundles);
        Assert.Empty(wrong);
    }

    private static double Megabytes(string stated) =>
        stated.EndsWith(" MB", StringComparison.Ordinal)
        && double.TryParse(stated[..^3], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : double.NaN;

    private static IniStore Ini(string path)
    {
        var ini = new IniStore();
        ini.OpenText(File.ReadAllText(path));
        return ini;
    }
}
