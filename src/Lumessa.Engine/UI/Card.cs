using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>A raised card as <see cref="UiBuilder.Card"/> builds it: the panel, and the heading along its top.</summary>
public sealed record Card(Panel Panel, Text Heading)
{
    public SceneObject SceneObject => Panel.SceneObject;

    public RectTransform RectTransform => Panel.RectTransform;
}
