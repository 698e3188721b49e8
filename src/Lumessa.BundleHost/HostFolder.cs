using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Lumessa.BundleHost.Pictures;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;
using Lumessa.SoundForge.Recipes;

namespace Lumessa.BundleHost;

/// <summary>
/// Writes the whole folder a bundle host serves: one sound bundle per repository sound (its clips and
/// its template), one bundle per room object (an emitter template, its picture and its looping clip),
/// the smoke-test bundle for the bare base URL, and a listing. The folder is plain static files: any
/// web server, CDN or object store that serves "/" from index.html can serve it unchanged.
/// </summary>
public static class HostFolder
{
    /// <summary>The smoke-test bundle, under the name static servers answer the bare folder URL with.</summary>
    public const string SmokeTestFile = "index.html";

    /// <summary>The listing of every bundle in the folder.</summary>
    public const string ListingFile = BundleCatalogue.FileName;

    /// <summary>The object list and names, relative to the resources folder.</summary>
    public const string ObjectsResource = "Inet/objects.txt";

    /// <summary>Changes whenever a recipe or this layout does, so a folder packed by an older build is packed again.</summary>
    public static string PackVersion =>
        "3|" + string.Join(",", SoundCatalogue.Repository.Concat(ObjectSounds.Objects).Append(ObjectSounds.SmokeTest)
            .Select(s => $"{s.Name}:{s.Recipe.Version}"));

    /// <summary>True when the folder holds a complete pack of this build.</summary>
    public static bool IsCurrent(string folder)
    {
        try
        {
            using var listing = JsonDocument.Parse(BoundedFile.ReadAllBytes(Path.Combine(folder, ListingFile), BundleCatalogue.MaxBytes));
            return listing.RootElement.GetProperty("packVersion").GetString() == PackVersion;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Renders and writes the folder; the listing is written last, so a folder with a listing is whole. Only
    /// files packs write are ever touched (<see cref="PackedFiles"/>).
    /// </summary>
    /// <param name="resources">The built-in resources folder, for the object list.</param>
    /// <param name="force">Write into a folder that holds files no pack wrote, replacing those of the same names.</param>
    /// <exception cref="IOException">The folder holds files no pack wrote and <paramref name="force"/> is false, or it cannot be written.</exception>
    public static void Pack(string folder, string resources, IProgress<float>? progress = null, ForgeOptions? forge = null, bool force = false)
    {
        forge ??= ForgeOptions.Default;
        var objects = ReadObjects(resources);
        string[] planned = [.. SoundCatalogue.Repository.Select(s => s.Name), .. objects.Select(o => o.Sound.Name), SmokeTestFile, ListingFile];
        PackedFiles.Prepare(folder, planned, force);
        File.Delete(Path.Combine(folder, ListingFile));
        var jobs = SoundCatalogue.Repository.Count + objects.Count + 1;
        var done = 0;
        var entries = new List<object>();
        void Save(string file, string kind, string name, BundleWriter bundle)
        {
            var bytes = bundle.ToArray();
            var path = Path.Combine(folder, file);
            // Two instances may pack at once; each writes its own temporary file and the last move wins.
            var temporary = PackedFiles.TemporaryFor(path);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            entries.Add(new { name, file, kind, bytes = bytes.Length, sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)) });
            progress?.Report((float)++done / jobs);
        }

        foreach (var sound in SoundCatalogue.Repository) Save(sound.Name, "sound", sound.Name, SoundBundle(sound, forge));
        foreach (var (sound, template) in objects) Save(sound.Name, "object", sound.Name, ObjectBundle(sound, template, forge));
        Save(SmokeTestFile, "smoke-test", "", SmokeTestBundle(forge));

        var listing = new { formatVersion = 1, packVersion = PackVersion, appVersion = AppVersion.Text, bundles = entries };
        var listingPath = Path.Combine(folder, ListingFile);
        var listingTemporary = PackedFiles.TemporaryFor(listingPath);
        File.WriteAllText(listingTemporary, JsonSerializer.Serialize(listing, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(listingTemporary, listingPath, overwrite: true);
    }

    private static BundleWriter SoundBundle(SoundSpec sound, ForgeOptions forge)
    {
        var bundle = new BundleWriter(sound.Name);
        AddClips(bundle, sound, forge);
        // The downloader asks for the template and only checks it is there; it says what the bundle holds.
        bundle.AddText(sound.Name + ".prefab", BundleAssetKind.Template, new ObjectTemplate
        {
            Kind = ObjectTemplate.SoundKind,
            Name = sound.Name,
            Clip = sound.Name + "_0",
        }.ToJson());
        return bundle;
    }

    private static BundleWriter ObjectBundle(SoundSpec sound, ObjectTemplate template, ForgeOptions forge)
    {
        var bundle = new BundleWriter(sound.Name);
        AddClips(bundle, sound, forge);
        bundle.Add(template.Picture, BundleAssetKind.Picture, PictureOf(sound.Name));
        bundle.AddText(sound.Name + ".prefab", BundleAssetKind.Template, template.ToJson());
        return bundle;
    }

    private static BundleWriter SmokeTestBundle(ForgeOptions forge)
    {
        var bundle = new BundleWriter("SmokeTest");
        AddClips(bundle, ObjectSounds.SmokeTest, forge);
        bundle.Add("AngelicPadLoop", BundleAssetKind.Picture, ObjectPictures.Glow());
        return bundle;
    }

    private static void AddClips(BundleWriter bundle, SoundSpec sound, ForgeOptions forge)
    {
        foreach (var id in sound.Clips())
        {
            var clip = ClipForge.Render(sound, id, forge);
            bundle.Add(id.FileStem, BundleAssetKind.Clip, WavFile.Encode(clip.Samples, clip.Channels, clip.SampleRate));
        }
    }

    private static byte[] PictureOf(string name) => name switch
    {
        "Foghorn" => ObjectPictures.Lighthouse(),
        "ShipBell" => ObjectPictures.Bell(),
        _ => ObjectPictures.Glow(),
    };

    /// <summary>The objects the list names that have a sound here, each with the template its bundle carries.</summary>
    private static List<(SoundSpec Sound, ObjectTemplate Template)> ReadObjects(string resources)
    {
        var ini = new IniStore();
        // A --resources folder is the user's to give: a pipe or a device there must end the pack, not hang it.
        ini.OpenText(BoundedFile.ReadAllText(Path.Combine(resources, ObjectsResource)));
        var result = new List<(SoundSpec, ObjectTemplate)>();
        for (var i = 0; i < 35; i++)
        {
            var name = ini.Read("objects", i.ToString(CultureInfo.InvariantCulture), "");
            var sound = ObjectSounds.Objects.FirstOrDefault(s => s.Name == name);
            if (sound is null) continue;
            result.Add((sound, new ObjectTemplate
            {
                Name = name,
                Clip = name + "_0",
                Picture = name,
                Names = new[] { "English", "Russian", "German" }.ToDictionary(l => l, l => ini.Read(name, l, name)),
                Volume = float.TryParse(ini.Read(name, "Volume", "1"), CultureInfo.InvariantCulture, out var volume) ? volume : 1,
                Colour = ini.Read(name, "colour", ""),
            }));
        }
        return result;
    }
}
