using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>
/// Hears the keys that no focused control took, while it is enabled and shown: an open dialog's Enter
/// and Escape, a list's Delete, the app's shortcuts. The listener enabled last hears a key first (a
/// dialog opened over a list answers before the list), and the first one that uses it ends the round.
/// </summary>
public abstract class KeyListener : Behaviour, IKeyHandler, IFocusPanel
{
    /// <summary>The widget this sits on, when it is one laid over a canvas (a dialog, a sheet); none for a
    /// canvas's own keys or the scene's shortcuts.</summary>
    public virtual SceneObject? FocusPanel =>
        SceneObject.GetBehaviour<RectTransform>() != null && SceneObject.GetBehaviour<Canvas>() == null ? SceneObject : null;

    /// <summary>True when the key was used.</summary>
    public abstract bool OnKey(string key, KeyModifiers modifiers);

    protected internal sealed override void OnEnable() => Scene.Ui.KeyListeners.Add(this);

    protected internal sealed override void OnDisable() => Scene.Ui.KeyListeners.Remove(this);

    /// <summary>Offers a key to the listeners of <paramref name="scene"/>, newest first.</summary>
    internal static bool Offer(Engine.Scene.Scene scene, string key, KeyModifiers modifiers)
    {
        var listeners = scene.Ui.KeyListeners;
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            // A listener may close its dialog while handling the key, so the list can shrink under us.
            if (i >= listeners.Count) continue;
            var listener = listeners[i];
            if (listener.IsActiveAndEnabled && listener.OnKey(key, modifiers)) return true;
        }
        return false;
    }
}
