using System.Runtime.CompilerServices;

namespace Lumessa.Engine.Tests.Decoding;

/// <summary>
/// Encoded OGG Vorbis fixtures kept beside this file (no Vorbis encoder exists in the test's reach):
/// tone-mono.ogg is 6 s of 441 Hz at half scale, 22050 Hz; tone-stereo.ogg 0.5 s of 441 Hz left and
/// 882 Hz right. Made with <c>sox -n -r 22050 -c 1 -C 0 tone-mono.ogg synth 6.0 sine 441 vol 0.5</c> and
/// <c>sox -n -r 22050 -c 2 -C 0 tone-stereo.ogg synth 0.5 sine 441 sine 882 vol 0.5</c>.
/// </summary>
internal static class Fixtures
{
    public static string Path(string name, [CallerFilePath] string here = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "Fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path(name));
}
