/*
 * Runs the real forge on short fixture recordings and measures what it writes. Files gives the
 * recording, whether it is meant as a background sound, and the words expected in a refusal, or
 * null where clips are expected. A refusal ends the test early; otherwise each WAV file in the
 * target folder is opened again and checked for format, length and loudness.
 */
using Lumessa.Desktop;
using Lumessa.Engine.Audio.Import;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Tests.Desktop;

/// <summary>Recordings of each format through the importer's forge: clips at the mixer's rate and the library's loudness, or a refusal that says why.</summary>
public sealed class OwnSoundForgingTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, bool, string?> Files() => new()
    {
        { "tone-mono.ogg", false, null },
        { "tone-mono.mp3", false, null },
        { "tone-stereo.mp3", false, null },
        { "tone-mono.ogg", true, "a background sound needs at least" },
        { "tone-stereo.ogg", false, "shorter than a second" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_format_becomes_clips_at_the_mixer_rate_and_the_librarys_loudness_or_is_refused(string fixture, bool bed, string? refusal)
    {
        var source = Path.Combine(RepositoryFolder.Root, "tests", "Lumessa.Engine.Tests", "Decoding", "Fixtures", fixture);
        var folder = _temp.File(fixture + (bed ? ".bed" : ".events"));
        Directory.CreateDirectory(folder);
        var choice = new OwnSoundChoice(source, "Tone", OwnSoundLibrary.DefaultCategory, bed);

        if (refusal != null)
        {
            // Only part of the message is compared, so the rest of the wording may change.
            var e = Assert.Throws<InvalidDataException>(() => new OwnSoundForging().Forge(choice, folder, new Progress<double>(), CancellationToken.None));
            Assert.Contains(refusal, e.Message);
            return;
        }
        new OwnSoundForging().Forge(choice, folder, new Progress<double>(), CancellationToken.None);

        var clips = Directory.GetFiles(folder, "*.wav");
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            using var file = AudioFile.Open(clip, AudioFileLimits.OwnSounds);
            // One channel is expected from the stereo recording as well, so the forge has to mix
            // it down.
            Assert.Equal((1, 48_000), (file.Channels, file.SampleRate));
            var samples = new float[file.Frames];
            var done = 0;
            // A read may return fewer frames than asked for, so reading goes on from where the
            // last one stopped until nothing more comes. Ending short of the announced frame count
            // fails the next check.
            int n;
            while ((n = file.Read(samples.AsSpan(done))) > 0) done += n;
            Assert.Equal(samples.Length, done);
            // The clip may lie at most 0.5 LU to either side of the target loudness.
            Assert.InRange(LoudnessMeter.Integrated([samples], 48_000), OwnSoundForging.OwnCategoryLufs - 0.5, OwnSoundForging.OwnCategoryLufs + 0.5);
        }
    }
}
