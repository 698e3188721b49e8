/*
 * Starts the app one or more times on a shared temporary folder and compares the files on disk
 * with the built-in resources. A start builds a room, runs one frame and disposes the room, while
 * the folder stays for the next start. Between two starts a test edits or deletes files, which
 * shows what seeding keeps (an existing content list, the saves) and what it writes again (the
 * demos, a missing list).
 */
using System.Text;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

/// <summary>Start-up seeding of the persistent folder, over two starts on the same folder.</summary>
public sealed class SeedTests : IDisposable
{
    /// <summary>
    /// The Cyrillic heading takes two bytes a letter in UTF-8, so a wrong encoding shows in the
    /// byte comparison.
    /// </summary>
    private const string BuiltInList = "[Природа]\n0=Rain\n1=Sea\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the starts within one test share
    /// this folder and other tests do not see it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-seed-").FullName;

    private static FixtureResources BuiltIns()
    {
        var resources = new FixtureResources().Text("audio/content", BuiltInList);
        foreach (var name in PersistentSeed.DemoNames) resources.Text("Text/" + name, Demo(name));
        return resources;
    }

    /// <summary>One start of the app: the room is built on the shared folder and runs its first frame.</summary>
    private string Start()
    {
        // A folder passed in is not owned by the fixture, so disposing the room leaves the files
        // for the caller to inspect.
        using var room = new RoomFixture(BuiltIns(), folder: _folder);
        room.Frame();
        return room.Folder.Root;
    }

    /// <summary>
    /// The name is part of the text, so a demo written under another demo's name would be noticed.
    /// </summary>
    private static string Demo(string name) => $"[0]\nname=Rain\nposx=0,5\n; {name} — демо\n";

    [Fact]
    public void The_first_start_creates_both_folders_copies_the_content_list_and_writes_the_16_demos_unchanged()
    {
        var root = Start();

        Assert.True(Directory.Exists(Path.Combine(root, "content")));
        // Byte for byte: UTF-8 without a byte-order mark, the text as the resource has it.
        Assert.Equal(Encoding.UTF8.GetBytes(BuiltInList), File.ReadAllBytes(Path.Combine(root, "content", "content.txt")));
        // Both lists are sorted because the order of a directory listing is not guaranteed; a
        // surplus file fails the comparison too.
        var demos = Directory.GetFiles(Path.Combine(root, "demo")).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(PersistentSeed.DemoNames.Order(), demos);
        Assert.All(PersistentSeed.DemoNames, name =>
            Assert.Equal(Encoding.UTF8.GetBytes(Demo(name)), File.ReadAllBytes(Path.Combine(root, "demo", name))));
    }

    [Fact]
    public void A_restart_keeps_a_grown_content_list_and_the_saves_but_restores_edited_and_deleted_demos()
    {
        var root = Start();
        var list = Path.Combine(root, "content", "content.txt");
        // The extra line tells a list that was kept from one written anew.
        var grown = BuiltInList + "2=Owl\n";
        File.WriteAllText(list, grown);
        File.WriteAllText(Path.Combine(root, "demo", "Intro"), "[0]\nname=Mine\n");
        File.Delete(Path.Combine(root, "demo", "Waterfall"));
        Directory.CreateDirectory(Path.Combine(root, "save"));
        File.WriteAllText(Path.Combine(root, "save", "Intro"), "my room");
        // The old time stamp reveals a rewrite even with the same content. The save also shares
        // its name with a demo, so a demo restored into the wrong folder would show.
        File.SetLastWriteTimeUtc(Path.Combine(root, "save", "Intro"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        Start();

        Assert.Equal(grown, File.ReadAllText(list));
        Assert.Equal(Demo("Intro"), File.ReadAllText(Path.Combine(root, "demo", "Intro")));
        Assert.Equal(Demo("Waterfall"), File.ReadAllText(Path.Combine(root, "demo", "Waterfall")));
        Assert.Equal(["Intro"], Directory.GetFiles(Path.Combine(root, "save")).Select(Path.GetFileName));
        Assert.Equal("my room", File.ReadAllText(Path.Combine(root, "save", "Intro")));
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(Path.Combine(root, "save", "Intro")));
    }

    [Fact]
    public void A_deleted_content_list_is_back_with_its_built_in_text_after_the_next_start()
    {
        var root = Start();
        File.Delete(Path.Combine(root, "content", "content.txt"));

        Start();

        Assert.Equal(BuiltInList, File.ReadAllText(Path.Combine(root, "content", "content.txt")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
