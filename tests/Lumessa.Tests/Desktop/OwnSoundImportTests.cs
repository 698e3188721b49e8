/*
 * Tests how a recording becomes a sound in the user's data folder, and how such a sound is
 * renamed, deleted or refused. OwnSoundJob has a forge write clips and then either adds the
 * finished sound to OwnSoundLibrary and the content list or leaves nothing behind. Most tests go
 * through Run with FakeForge, so no audio is decoded; WaitingForge holds a job open for
 * cancelling, and the refusal test uses the real forge inside a scene. The constructor prepares
 * the folder, the library and the resource store that these tests share within one case.
 */
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.Tests.Desktop;

/// <summary>A recording made into a sound of the data folder, with the forge stood in for, so the folder work is what is tested.</summary>
public sealed class OwnSoundImportTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly PersistentFolder _folder;
    private readonly OwnSoundLibrary _library;
    private readonly ResourceStore _resources;

    public OwnSoundImportTests()
    {
        _folder = new PersistentFolder(_temp.File("data"), _temp.File("cache"));
        _library = new OwnSoundLibrary(_folder);
        _folder.CreateDirectory("content");
        // Starts with one built-in sound and one entry of the user's own category. "rain at night"
        // has no folder, so it is a name that only the list knows.
        _folder.WriteAllText(ContentList.RelativePath, "[Water]\n0=Sea\n\n[My sounds]\n0=rain at night\n");
        // The library's folder is a second root beside the built-in resources, so an imported
        // sound is found by the same audio paths as a built-in one.
        _resources = new ResourceStore([RepositoryFolder.Resources, _library.ResourceRoot]);
    }

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string?> Names() => new()
    {
        { "Balcony rain", null },
        { "Дождь на балконе", null },
        { "", "OwnSound.Refused.Name" },
        { "a/b", "OwnSound.Refused.Name" },
        { "..", "OwnSound.Refused.Name" },
        { ".hidden", "OwnSound.Refused.Name" },
        { " padded", "OwnSound.Refused.Name" },
        { "a:b", "OwnSound.Refused.Name" },
        { "Sea", "OwnSound.Refused.Taken" }, // built-in
        { "WhaleSong", "OwnSound.Refused.Taken" }, // a repository sound, listed in the repository list
        { "RAIN AT NIGHT", "OwnSound.Refused.Taken" }, // listed already, in other case
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_refused_when_no_file_system_takes_it_or_the_library_has_it(string name, string? refusal) =>
        Assert.Equal(refusal, OwnSoundName.Refusal(name, _resources, _library.ListedNames(_resources)));

    [Fact]
    public void A_finished_import_is_a_sound_in_the_built_in_layout_listed_in_its_category_and_served_under_audio()
    {
        // The path need not exist, because FakeForge never opens the recording.
        var choice = new OwnSoundChoice("/music/Balcony rain.mp3", "Balcony rain", OwnSoundLibrary.DefaultCategory, Bed: false);

        var outcome = Run(choice, new FakeForge(clips: 3));

        // The failure text is given as the message, so a failed import says why in the test
        // report.
        Assert.True(outcome.Succeeded, outcome.Failure);
        Assert.Equal(_library.FolderOf("Balcony rain"), outcome.Folder);
        Assert.True(outcome.Listed);
        // The whole folder is compared, so a stray file would fail it too. Three clips are
        // numbered 0 to 2, and ordinal order puts the description first because "." sorts before
        // "_".
        Assert.Equal(["Balcony rain.txt", "Balcony rain_Small_0.wav", "Balcony rain_Small_1.wav", "Balcony rain_Small_2.wav"],
            Directory.GetFiles(outcome.Folder!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The finished sound must be the only folder left, so the staging folder it was made in is
        // gone as well.
        Assert.Equal(["Balcony rain"], Directory.GetDirectories(_library.Root).Select(Path.GetFileName));
        var list = new IniStore();
        list.OpenText(_folder.ReadAllText(ContentList.RelativePath));
        // Key 0 of this category already belongs to "rain at night", so the new sound gets the
        // next number, 1.
        Assert.Equal("Balcony rain", list.Read("My sounds", "1", ""));
        var description = new IniStore();
        description.OpenResource(_resources, ClipSlots.DescriptionPath("Balcony rain"));
        // The numbers come from the forge's result. wavSmall holds the index of the last small
        // clip and not their count, so three clips give 2.
        Assert.Equal(("0", "2", "Balcony rain", "0"), (description.Read("info", "wavBig", ""), description.Read("info", "wavSmall", ""),
            description.Read("info", "English", ""), description.Read("info", "ThisFon", "")));
        // The store was built before the sound existed, so a new import must be served without
        // making the store again.
        Assert.NotNull(_resources.LoadClip("audio/Balcony rain/Balcony rain_Small_2"));
        // Holds answers for sounds in the user's library only; a built-in one such as Sea is not
        // among them.
        Assert.True(_library.Holds("Balcony rain"));
        Assert.False(_library.Holds("Sea"));
    }

    [Fact]
    public void A_recording_that_breaks_off_half_way_leaves_nothing_behind()
    {
        var before = _folder.ReadAllText(ContentList.RelativePath);
        var choice = new OwnSoundChoice("/music/Broken.mp3", "Broken", OwnSoundLibrary.DefaultCategory, Bed: false);

        // The fake fails only after both clips are written, so there are files on disk that the
        // job has to clear away.
        var outcome = Run(choice, new FakeForge(clips: 2, failAfter: true));

        Assert.False(outcome.Succeeded);
        Assert.Contains("damaged", outcome.Failure);
        // Checks for files as well as folders in the library root, so a forgotten staging folder
        // would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(_library.Root));
        Assert.Equal(before, _folder.ReadAllText(ContentList.RelativePath));
        Assert.Null(_resources.LoadText(ClipSlots.DescriptionPath("Broken")));
    }

    [Fact]
    public async Task A_cancelled_import_leaves_nothing_behind_and_says_nothing()
    {
        var choice = new OwnSoundChoice("/music/Long.mp3", "Long", OwnSoundLibrary.DefaultCategory, Bed: false);
        var forge = new WaitingForge();
        var job = OwnSoundJob.Start(choice, _library, forge, icon: null);
        // Waits until the forge has written its clip, so the cancel strikes in the middle of the
        // work and not before it has begun.
        forge.Started.Wait();

        job.Cancel();
        var outcome = await job.Outcome;

        // A cancel is reported neither as a success nor as a failure with a reason, unlike a
        // damaged recording.
        Assert.Equal(new OwnSoundOutcome(null, false, ""), outcome);
        Assert.Empty(Directory.GetFileSystemEntries(_library.Root));
    }

    [Fact]
    public void A_sound_of_the_same_name_made_meanwhile_is_kept_and_the_new_one_goes()
    {
        var choice = new OwnSoundChoice("/music/Twice.wav", "Twice", OwnSoundLibrary.DefaultCategory, Bed: true);
        Assert.True(Run(choice, new FakeForge(clips: 1)).Succeeded);
        var first = File.ReadAllBytes(Path.Combine(_library.FolderOf("Twice"), "Twice_Small_0.wav"));

        // The second import writes samples of 9 where the first wrote 1, so the comparison of
        // bytes below would notice if the older sound had been overwritten.
        var second = Run(choice, new FakeForge(clips: 1, fill: 9));

        Assert.False(second.Succeeded);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(_library.FolderOf("Twice"), "Twice_Small_0.wav")));
        Assert.Equal(["Twice"], Directory.GetDirectories(_library.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void Staging_folders_a_killed_run_left_are_swept_and_a_running_one_is_not()
    {
        var old = _library.NewStaging();
        // The age is taken from the folder's last write time, which is set one minute past the
        // limit. The folder made next is fresh and stands for an import still going on.
        Directory.SetLastWriteTimeUtc(old, DateTime.UtcNow - OwnSoundLibrary.StagingAge - TimeSpan.FromMinutes(1));
        var running = _library.NewStaging();

        Assert.Equal(1, _library.RemoveStaleStaging());
        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(running));
    }

    [Fact]
    public void Deleting_a_sound_takes_its_folder_and_list_entries_and_nothing_else()
    {
        // The sound is listed under two categories, with a gap in the numbers and CRLF line ends.
        // Deleting has to remove both entries while keeping the other lines and their line ends as
        // they were.
        _folder.WriteAllText(ContentList.RelativePath, "[Water]\r\n0=Sea\r\n1=Mine\r\n\r\n[My sounds]\r\n0=rain at night\r\n3=Mine\r\n");
        Directory.CreateDirectory(_library.FolderOf("Mine"));
        File.WriteAllText(Path.Combine(_library.FolderOf("Mine"), "Mine.txt"), "[info]\n");
        _folder.CreateDirectory("save");
        _folder.WriteAllText("save/Evening", "[0]\nname=Mine\n\n[1]\nname=Sea\n");
        _folder.WriteAllText("save/Morning", "[0]\nname=Sea\n");

        // Only Evening names the sound; Morning uses Sea alone. The question is asked before the
        // deletion, though the saved room is not changed by it, as the later check of its text
        // shows.
        Assert.Equal(["Evening"], _library.RoomsUsing("Mine"));
        _library.Delete("Mine");

        Assert.False(Directory.Exists(_library.FolderOf("Mine")));
        Assert.Empty(Directory.GetFileSystemEntries(_library.Root));
        Assert.Equal("[Water]\r\n0=Sea\r\n\r\n[My sounds]\r\n0=rain at night\r\n", _folder.ReadAllText(ContentList.RelativePath));
        Assert.Equal("[0]\nname=Mine\n\n[1]\nname=Sea\n", _folder.ReadAllText("save/Evening"));
        // Sea has no folder in the user's library, so the deletion is refused with an exception
        // instead of passing silently.
        Assert.Throws<IOException>(() => _library.Delete("Sea"));
    }

    [Fact]
    public void Renaming_a_sound_changes_the_name_it_shows_and_keeps_its_files()
    {
        var choice = new OwnSoundChoice("/music/Balcony rain.mp3", "Balcony rain", OwnSoundLibrary.DefaultCategory, Bed: false);
        Assert.True(Run(choice, new FakeForge(clips: 2)).Succeeded);

        // The first argument is the name the sound is filed under, which stays the same for its
        // folder and files; the second is only what is shown.
        _library.Rename("Balcony rain", "Rain on my balcony");

        var description = new IniStore();
        description.OpenText(File.ReadAllText(Path.Combine(_library.FolderOf("Balcony rain"), "Balcony rain.txt")));
        // The new name goes into all three languages. wavSmall stays 1, the last index of the two
        // clips, so renaming must leave the other entries alone.
        Assert.Equal(["Rain on my balcony", "Rain on my balcony", "Rain on my balcony", "1"],
            [description.Read("info", "English", ""), description.Read("info", "Russian", ""), description.Read("info", "German", ""), description.Read("info", "wavSmall", "")]);
        Assert.Equal(2, Directory.GetFiles(_library.FolderOf("Balcony rain"), "*.wav").Length);
    }

    /// <summary>
    /// Each row gives the language, the file name, its bytes, whether it is a background sound, the
    /// words expected on screen and the English words expected in the log. Null bytes mean that the
    /// file is one of the decoder's fixtures and is not written by the test.
    /// </summary>
    public static TheoryData<string, string, byte[]?, bool, string, string> RefusedInTheUsersLanguage() => new()
    {
        { "German", "notes.wav", "not a recording at all"u8.ToArray(), false, "das ist keine WAV-, Ogg-Vorbis- oder MP3-Aufnahme", "it is not a WAV, Ogg Vorbis or MP3 recording" },
        { "Russian", "notes.wav", "not a recording at all"u8.ToArray(), false, "это не запись WAV, Ogg Vorbis или MP3", "it is not a WAV, Ogg Vorbis or MP3 recording" },
        { "German", "silent rate.wav", ZeroRateWav(), false, "eine Abtastrate von 0 Hz", "has a sample rate of 0 Hz" },
        { "Russian", "silent rate.wav", ZeroRateWav(), false, "указана частота 0 Гц", "has a sample rate of 0 Hz" },
        { "German", "tone-mono.ogg", null, true, "mindestens 8 Sekunden", "a background sound needs at least 8 s" },
        { "Russian", "tone-mono.ogg", null, true, "не меньше 8 с", "a background sound needs at least 8 s" },
    };

    [Theory]
    [MemberData(nameof(RefusedInTheUsersLanguage))]
    public void A_refused_recording_is_told_in_the_ui_language_with_its_file_name_and_logged_in_english(string language, string file, byte[]? bytes, bool bed, string reason, string logged)
    {
        var source = bytes is null ? Path.Combine(RepositoryFolder.Root, "tests", "Lumessa.Engine.Tests", "Decoding", "Fixtures", file) : _temp.Write(file, bytes);
        var texts = new LocalizationTable();
        texts.Load(_resources);
        texts.SetLanguage(language);
        var log = new StringWriter();
        var notices = new Notices();
        var scene = new Engine.Scene.Scene(new Engine.Hosting.EngineServices().Set(new DebugLog(null, log)).Set(texts).Set(_folder)
            .Set<IResourceStore>(_resources).Set<IOwnSoundForge>(new OwnSoundForging()).Set<IFileNotices>(notices), 1);
        var importer = scene.Create("Importer").AddBehaviour(new OwnSoundImporter());

        importer.Import(OwnSoundChoice.For(source) with { Bed = bed });
        // The import runs beside the scene and is finished by stepping it, so the loop steps until
        // the importer is idle. The limit is 30 s of real time, whatever scene time has passed; if
        // it runs out, the check for a single notice is what fails.
        var patience = DateTime.UtcNow.AddSeconds(30);
        while (importer.Importing && DateTime.UtcNow < patience) scene.Step(0.02);

        var notice = Assert.Single(notices.Shown);
        Assert.StartsWith(texts.Format("OwnSound.Refused", ""), notice);
        Assert.Contains($"{file}: ", notice);
        Assert.Contains(reason, notice);
        // Looks for small Cyrillic letters. The file names are in Latin script, so the letters can
        // only come from the text, and a German notice must have none.
        Assert.Equal(language == "Russian", notice.Any(c => c is >= 'а' and <= 'я'));
        Assert.Contains($"{source} was not added: ", log.ToString());
        Assert.Contains(logged, log.ToString());
        // The English reason belongs in the log only; finding it in the notice would mean the
        // decoder's own message had reached the user.
        Assert.DoesNotContain(logged, notice);
        Assert.Empty(Directory.GetFileSystemEntries(_library.Root));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    public void Every_kind_of_refusal_has_a_text_in_each_language(string language)
    {
        var texts = new LocalizationTable();
        texts.Load(_resources);
        texts.SetLanguage(language);
        var english = new LocalizationTable();
        english.Load(_resources);

        // The keys are derived from the enum, so a new kind of refusal is checked here without
        // touching the test.
        foreach (var key in Enum.GetValues<AudioRefusal>().Select(OwnSoundRefusal.KeyOf).Append(OwnSoundRefusal.FilesKey))
        {
            // A text equal to its own key is treated as missing.
            Assert.NotEqual(key, texts.Get(key));
            // A missing translation falls back to English, so sameness gives it away. It also
            // means that a translation may not read exactly like the English text.
            Assert.Equal(language != "English", texts.Get(key) != english.Get(key));
        }
    }

    /// <summary>A 16-bit mono WAV whose header gives a sample rate of 0 Hz.</summary>
    private static byte[] ZeroRateWav()
    {
        var wav = Lumessa.SoundForge.Mastering.WavFile.Encode(new short[100], 1, 48_000);
        // In a plain WAV header the sample rate takes bytes 24 to 27 and the byte rate 28 to 31,
        // so 8 bytes cover both. The offset holds only while Encode writes the format chunk
        // directly after the RIFF header.
        wav.AsSpan(24, 8).Clear(); // the rate and the byte rate of the format chunk
        return wav;
    }

    /// <summary>
    /// Collects the messages, so the test can tell that exactly one was shown.
    /// </summary>
    private sealed class Notices : IFileNotices
    {
        public List<string> Shown { get; } = [];

        public void Show(string message) => Shown.Add(message);
    }

    /// <summary>
    /// Starts a job and blocks until it has ended, for tests that need no cancelling. Failures of
    /// the forge come back inside the outcome, so callers look at Succeeded and need not catch
    /// anything.
    /// </summary>
    private OwnSoundOutcome Run(OwnSoundChoice choice, IOwnSoundForge forge)
    {
        var job = OwnSoundJob.Start(choice, _library, forge, icon: null);
        return job.Outcome.GetAwaiter().GetResult();
    }

    /// <summary>Writes a clip, then works on until it is cancelled, as a long recording does.</summary>
    private sealed class WaitingForge : IOwnSoundForge
    {
        public ManualResetEventSlim Started { get; } = new();

        public (int WavBig, int WavSmall) Forge(OwnSoundChoice choice, string folder, IProgress<double> progress, CancellationToken cancel)
        {
            // The three bytes are no valid WAV, which does not matter as they are never decoded.
            // They are written before Started is set, so a cancel always finds something to
            // remove.
            File.WriteAllBytes(Path.Combine(folder, $"{choice.Name}_Small_0.wav"), [1, 2, 3]);
            Started.Set();
            // Waits without a time limit, so a test using this forge has to cancel its job. The
            // next line then always throws, and the return is there only to satisfy the compiler.
            cancel.WaitHandle.WaitOne();
            cancel.ThrowIfCancellationRequested();
            return (0, 0);
        }
    }

    /// <summary>Writes small clips as the forge would, and can fail after writing them, as a recording that breaks off does.</summary>
    private sealed class FakeForge(int clips, bool failAfter = false, byte fill = 1) : IOwnSoundForge
    {
        public (int WavBig, int WavSmall) Forge(OwnSoundChoice choice, string folder, IProgress<double> progress, CancellationToken cancel)
        {
            for (var i = 0; i < clips; i++)
            {
                // Each clip is a real WAV of two samples, both equal to fill, so a different fill
                // gives a file with different bytes.
                File.WriteAllBytes(Path.Combine(folder, $"{choice.Name}_Small_{i}.wav"), Lumessa.SoundForge.Mastering.WavFile.Encode([fill, fill], 1, 48_000));
                progress.Report((i + 1.0) / clips);
            }
            // Thrown after the loop, so all the clips are already in the folder when the job
            // learns of the failure.
            if (failAfter) throw new InvalidDataException("the MP3 stream is damaged");
            // Gives the last index and not the count: three clips return (0, 2).
            return (0, clips - 1);
        }
    }
}
