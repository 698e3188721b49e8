using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// The room's own keys: Space mutes and unmutes, + and − zoom. A key a focused control or an open
/// dialog took stays theirs.
/// </summary>
public sealed class MuteAndZoomKeys : Behaviour
{
    public Mute? Mute;
    public PinchZoom? Zoom;

    private InputSystem? _input;

    protected override void OnEnable()
    {
        _input = Scene.Input;
        _input.KeyPressed += OnKey;
    }

    protected override void OnDisable()
    {
        if (_input != null) _input.KeyPressed -= OnKey;
    }

    public void OnKey(string key, bool used)
    {
        if (used || Scene.Ui.Focused is InputField) return;
        switch (key)
        {
            case "Space":
                Mute?.MuteChange();
                break;
            case "Plus":
                Zoom?._ZoomPlus();
                break;
            case "Minus":
                Zoom?._ZoomMinus();
                break;
        }
    }
}
