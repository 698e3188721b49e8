using Lumessa.shell;

namespace Lumessa.scene;

public sealed partial class AllObject
{
    /// <summary>The short confirmations over the room (the Russian demo rooms copied, and the like).</summary>
    public Toast? Toast;
}
