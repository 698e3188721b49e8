/*
 * Checks how a finished file gets its final name: it is written in full under a temporary name in
 * the target folder, then moved to the first free name there. Leftovers of writes that never got
 * that far are swept later by age and name. The tests work on real files in a temporary folder.
 */
using Lumessa.Engine.Storage;

namespace Lumessa.Engine.Tests.Storage;

public sealed class UniqueFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(new string[0], "Rain.wav")]
    [InlineData(new[] { "Rain.wav" }, "Rain (2).wav")]
    [InlineData(new[] { "Rain.wav", "Rain (2).wav", "Rain (3).wav" }, "Rain (4).wav")]
    [InlineData(new[] { "Rain.wav/" }, "Rain (2).wav")]
    public void A_finished_file_takes_the_first_free_name_and_nothing_that_was_there_changes(string[] taken, string expected)
    {
        foreach (var name in taken)
        {
            if (name.EndsWith('/')) Directory.CreateDirectory(_folder.File(name.TrimEnd('/')));
            else _folder.Write(name, "earlier " + name);
        }
        var temporary = UniqueFile.TemporaryPath(_folder.Path, "Rain");
        File.WriteAllText(temporary, "new");

        var path = UniqueFile.MoveIntoPlace(temporary, _folder.Path, "Rain", ".wav");

        Assert.Equal(_folder.File(expected), path);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(temporary));
        foreach (var name in taken.Where(n => !n.EndsWith('/'))) Assert.Equal("earlier " + name, File.ReadAllText(_folder.File(name)));
    }

    [Fact]
    public void Temporary_files_are_hidden_beside_the_final_name_and_never_the_same_twice()
    {
        var a = UniqueFile.TemporaryPath(_folder.Path, "Rain");
        var b = UniqueFile.TemporaryPath(_folder.Path, "Rain");

        Assert.NotEqual(a, b);
        Assert.Equal(_folder.Path, Path.GetDirectoryName(a));
        Assert.StartsWith(".Rain.", Path.GetFileName(a));
        // Discard must accept a path at which this test wrote nothing, and null, so cleanup code
        // can call it without checking first.
        UniqueFile.Discard(a);
        UniqueFile.Discard(null);
    }

    [Fact]
    public void Stale_temporary_files_are_swept_and_fresh_ones_and_the_users_files_stay()
    {
        var stale = UniqueFile.TemporaryPath(_folder.Path, "Rain", "mix.tmp");
        var fresh = UniqueFile.TemporaryPath(_folder.Path, "Rain");
        foreach (var path in new[] { stale, fresh }) File.WriteAllText(path, "");
        var hidden = _folder.Write(".Rain.notes.tmp", "the user's own");
        var old = _folder.Write("Rain.wav", "an export");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-2));
        // This file and the export are made as old as the stale one, so only their names can save
        // them from the sweep; the fresh one is saved by its age alone.
        File.SetLastWriteTimeUtc(hidden, DateTime.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));

        UniqueFile.SweepStale(_folder.Path, TimeSpan.FromHours(1));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(hidden));
        Assert.True(File.Exists(old));
    }
}
