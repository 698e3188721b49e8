using System.Runtime.CompilerServices;

namespace Lumessa.Engine.OpenAL.Tests;

internal static class OfflineProcess
{
    // The tests render through loopback devices only; no driver need probe the machine's sound.
    [ModuleInitializer]
    internal static void Declare() => OfflineOnly.Declare();
}
