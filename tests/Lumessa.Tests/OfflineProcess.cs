using System.Runtime.CompilerServices;
using Lumessa.Engine.OpenAL;

namespace Lumessa.Tests;

internal static class OfflineProcess
{
    // Headless runs and exports render through loopback devices only; no driver need probe the machine's sound.
    [ModuleInitializer]
    internal static void Declare() => OfflineOnly.Declare();
}
