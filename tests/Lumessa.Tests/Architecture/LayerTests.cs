using Lumessa.Scene;
using Mono.Cecil;

namespace Lumessa.Tests.Architecture;

/// <summary>
/// The app's folders are layers: the room (Scene) at the bottom, its view over it, the subsystems of the
/// library, compositions, timer, repository and shell above both, the desktop's additions above them and
/// the composition root at the top. A folder uses only the layers below it; two subsystems meet only
/// through a contract (an interface) that one of them declares.
/// </summary>
public sealed class LayerTests
{
    private static readonly Dictionary<string, int> Rank = new()
    {
        ["Scene"] = 0,
        ["View"] = 1,
        ["Library"] = 2,
        ["Compositions"] = 2,
        ["Timer"] = 2,
        ["Repository"] = 2,
        ["Shell"] = 2,
        ["Desktop"] = 3,
        ["App"] = 4,
    };

    /// <summary>Why <paramref name="from"/> may not use <paramref name="to"/>, or null when it may.</summary>
    public static string? Breach(TypeDefinition from, TypeDefinition to)
    {
        var a = Folder(from);
        var b = Folder(to);
        if (a == b) return null;
        if (a == null || b == null) return $"{from.FullName} → {to.FullName}: a type outside the app's folders";
        if (Rank[b] < Rank[a]) return null;
        if (Rank[b] == Rank[a] && to.IsInterface) return null;
        return Rank[b] == Rank[a]
            ? $"{from.FullName} → {to.FullName}: {a} meets {b} only through an interface"
            : $"{from.FullName} → {to.FullName}: {a} may not use {b}, a layer above it";
    }

    private static string? Folder(TypeDefinition type)
    {
        var parts = type.Namespace.Split('.');
        return parts is ["Lumessa", var folder] && Rank.ContainsKey(folder) ? folder : null;
    }

    public static List<string> Breaches(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        return TypeReferences.Within(module)
            .Where(r => r.From.Namespace.Length > 0 && r.To.Namespace.Length > 0)
            .Select(r => Breach(r.From, r.To))
            .OfType<string>()
            .Distinct()
            .Order()
            .ToList();
    }

    [Fact]
    public void No_folder_of_the_app_uses_one_above_it_and_subsystems_meet_only_through_interfaces()
    {
        var breaches = Breaches(typeof(AllObject).Assembly.Location);
        Assert.True(breaches.Count == 0, "references against the layers:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_type_of_the_app_lives_in_one_of_its_folders()
    {
        var strays = typeof(AllObject).Assembly.GetTypes()
            .Where(t => t.DeclaringType == null && t.Namespace != null && !t.Name.StartsWith('<'))
            .Where(t => t.Namespace!.Split('.') is not ["Lumessa", var folder] || !Rank.ContainsKey(folder))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(strays);
    }
}
