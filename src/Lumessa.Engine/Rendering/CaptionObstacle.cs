using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// Marks a sprite that has no caption of its own but that captions keep clear of, as they keep clear of
/// other badges: a name written across it would hide it and be hard to read.
/// </summary>
public sealed class CaptionObstacle : Behaviour
{
}
