using Lumessa.Engine.Scene;
using Lumessa.scene;

namespace Lumessa.library;

/// <summary>
/// The options panel of one sound: configures a sound before it is added to the room, or edits a placed
/// emitter when the hub's <c>Optiononly</c> is set.
/// </summary>
public sealed partial class ScrollOptionsSample : Behaviour
{
    /// <summary>The placed emitter being edited, or the one just added; none while a new sound is configured.</summary>
    public SoundRound? SoundRoundTemp;
}
