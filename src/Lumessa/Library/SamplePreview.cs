using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// Listening before adding: plays the chosen sound's first big clip, flat and dry, at the panel's
/// volume. It never touches the room: no emitter is made, and it stops when the panel closes or another
/// sound is chosen.
/// </summary>
public sealed class SamplePreview : Behaviour
{
    public AudioSource? player;

    /// <summary>The button's icon: play while silent, stop while playing.</summary>
    public Text? Icon;

    public Button? Button;

    private static readonly string PlayIcon = Icons.Play.ToString();
    private static readonly string StopIcon = Icons.Pause.ToString();

    private string _sound = "";

    /// <summary>The sound the next play is of; a different one stops what plays.</summary>
    public void Choose(string sound, float volume)
    {
        if (sound != _sound) Stop();
        _sound = sound;
        SetVolume(volume);
        var clip = Scene.Services.Get<IResourceStore>().LoadClip(ClipSlots.BigPath(sound, 0));
        if (player != null) player.Clip = clip;
        if (Button != null) Button.Interactable = clip is { IsEmpty: false };
    }

    /// <summary>The preview button: plays, or stops what plays.</summary>
    public void _Toggle()
    {
        if (player == null) return;
        if (player.IsPlaying) Stop();
        else if (player.Clip != null)
        {
            player.Play();
            if (Icon != null) Icon.Value = StopIcon;
        }
    }

    public void Stop()
    {
        player?.Stop();
        if (Icon != null) Icon.Value = PlayIcon;
    }

    public void SetVolume(float volume)
    {
        if (player != null) player.Volume = volume;
    }

    protected override void LateUpdate()
    {
        // A clip that played to its end shows the play icon again.
        if (player is { IsPlaying: false } && Icon != null && !ReferenceEquals(Icon.Value, PlayIcon)) Icon.Value = PlayIcon;
    }
}
