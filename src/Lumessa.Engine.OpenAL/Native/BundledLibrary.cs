using System.Reflection;
using System.Runtime.InteropServices;

namespace Lumessa.Engine.OpenAL.Native;

/// <summary>
/// Points every <c>[DllImport("openal")]</c> of this assembly at the OpenAL Soft build that ships with the
/// app (the NuGet package copies it under <c>runtimes/&lt;rid&gt;/native</c>). A system libopenal may be a
/// different version with other defaults, so it is never loaded: if the bundled file is missing, opening
/// audio fails loudly instead.
/// </summary>
internal static class BundledLibrary
{
    public const string Name = "openal";

    private static int _registered;

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 0)
            NativeLibrary.SetDllImportResolver(typeof(BundledLibrary).Assembly, Resolve);
    }

    private static IntPtr Resolve(string libraryName, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (libraryName != Name) return IntPtr.Zero;
        foreach (var candidate in Candidates())
        {
            if (File.Exists(candidate)) return NativeLibrary.Load(candidate);
        }
        throw new DllNotFoundException(
            $"The bundled OpenAL Soft library was not found (looked for {string.Join(", ", Candidates())}).");
    }

    private static IEnumerable<string> Candidates()
    {
        var file = OperatingSystem.IsWindows() ? "openal.dll"
            : OperatingSystem.IsMacOS() ? "libopenal.dylib"
            : "libopenal.so";
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        var roots = new[] { AppContext.BaseDirectory, Path.GetDirectoryName(typeof(BundledLibrary).Assembly.Location) ?? "" };
        foreach (var root in roots.Where(r => r.Length > 0).Distinct())
        {
            yield return Path.Combine(root, "runtimes", $"{os}-{arch}", "native", file);
            if (os == "osx") yield return Path.Combine(root, "runtimes", "osx", "native", file);
            yield return Path.Combine(root, file);
        }
    }
}
