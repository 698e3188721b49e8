using System.Runtime.CompilerServices;

namespace Lumessa.Engine.Tests.Decoding;

/// <summary>
/// Encoded OGG Vorbis and MP3 fixtures kept beside this file (no encoder exists in the test's reach):
/// tone-mono.ogg is 6 s of 441 Hz at half scale, 22050 Hz; tone-stereo.ogg 0.5 s of 441 Hz left and
/// 882 Hz right. Made with <c>sox -n -r 22050 -c 1 -C 0 tone-mono.ogg synth 6.0 sine 441 vol 0.5</c> and
/// <c>sox -n -r 22050 -c 2 -C 0 tone-stereo.ogg synth 0.5 sine 441 sine 882 vol 0.5</c>. The MP3 fixtures
/// are the same kind of tone through an MP3 encoder: tone-mono.mp3 1.5 s mono at 22050 Hz
/// (<c>sox -n -r 22050 -c 1 -b 16 t.wav synth 1.5 sine 441 vol 0.5; lame -b 32 t.wav tone-mono.mp3</c>),
/// tone-stereo.mp3 1 s at 44100 Hz of 441 Hz left and 882 Hz right (<c>lame -b 96 --resample 44.1</c>).
/// </summary>
internal static class Fixtures
{
    public static string Path(string name, [CallerFilePath] string here = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "Fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path(name));
}
