/*
 * Puts a different kind of entry at the size file's path, writes a size there, then checks that it
 * reads back and that the folder holds nothing else.
 */
using Lumessa.Engine.MonoGame;

namespace Lumessa.UiTests;

/// <summary>The size the window keeps at quit: written whole in place of whatever was there, and read back at the next start.</summary>
public sealed class WindowStateFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("nothing")]
    [InlineData("an older size")]
    [InlineData("pipe")]
    [InlineData("socket")]
    [InlineData("dangling link")]
    public void The_quit_writes_the_size_over_whatever_is_there_and_the_next_start_reads_it(string there)
    {
        // Elsewhere the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var path = _temp.File("window-size");
        using var socket = there == "socket" ? SpecialFiles.Socket(path) : null;
        switch (there)
        {
            case "an older size": File.WriteAllText(path, "900 600\n"); break;
            case "pipe": SpecialFiles.Fifo(path); break;
            // The target's folder does not exist, so writing through the link would fail.
            case "dangling link": File.CreateSymbolicLink(path, _temp.File("nowhere/size")); break;
        }

        // Opening a pipe for writing blocks while nobody reads it.
        SpecialFiles.Promptly(() =>
        {
            WindowStateFile.Write(path, 1100, 700);
            return 0;
        });

        Assert.Equal((1100, 700), WindowStateFile.Read(path));
        // A leftover temporary file beside the saved size would fail here.
        Assert.Equal(["window-size"], Directory.EnumerateFileSystemEntries(_temp.Path).Select(Path.GetFileName));
    }
}
