using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Storage;
using Lumessa.Scene;

namespace Lumessa.App;

/// <summary>
/// The host's services the room cannot do without, checked once as the room is built: a host that forgot
/// one fails there, naming it, instead of a behaviour finding it missing frames later. Services whose
/// absence is a real case (the media bus, the window's title, the bundle host of a run without one, the
/// text table of a bare headless room that shows its keys, the audio output a scene stands in for with a silent one) are looked up where they are used and may be missing.
/// </summary>
public static class RoomServices
{
    /// <summary>What every room needs, the bare copy an export renders included.</summary>
    public static readonly IReadOnlyList<Type> Room =
        [typeof(DebugLog), typeof(IDeviceServices), typeof(IResourceStore), typeof(RepositorySettings)];

    /// <summary>What the room the user sees needs besides: its files.</summary>
    public static readonly IReadOnlyList<Type> Controls = [typeof(PersistentFolder)];

    public static void Require(Engine.Scene.Scene scene, bool controls)
    {
        var missing = Room.Concat(controls ? Controls : []).Where(t => !scene.Services.Has(t)).Select(t => t.Name).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"the room cannot be built: the host provides no {string.Join(", no ", missing)}");
    }
}
