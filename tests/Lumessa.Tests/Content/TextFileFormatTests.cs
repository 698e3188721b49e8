using System.Text;

namespace Lumessa.Tests.Content;

/// <summary>Text resources are written the way the app writes its own files: UTF-8 without a byte-order mark, LF line ends.</summary>
public sealed class TextFileFormatTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "audio", "Inet", "Text", "Localization" })
            foreach (var file in Directory.GetFiles(ResourceFolder.PathOf(folder), "*.txt", SearchOption.AllDirectories).Order())
                data.Add(Path.GetRelativePath(ResourceFolder.Root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void File_is_utf8_without_bom_with_lf_line_ends(string relative)
    {
        var bytes = File.ReadAllBytes(ResourceFolder.PathOf(relative));
        Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..], "starts with a byte-order mark");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);
    }
}
