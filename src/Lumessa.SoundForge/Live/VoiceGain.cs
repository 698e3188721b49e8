namespace Lumessa.SoundForge.Live;

/// <summary>
/// A voice's level in each ear for its pan position, by the constant-power law of <see cref="Pan"/>, and
/// its level in the one channel of a mono stream.
/// </summary>
internal readonly struct VoiceGain
{
    private readonly float _left, _right, _mono;

    public VoiceGain(double gain, double pan)
    {
        var (l, r) = Pan.Gains(pan);
        _left = (float)(gain * l);
        _right = (float)(gain * r);
        _mono = (float)gain;
    }

    /// <summary>The levels for the left and right channel of a stereo stream, or for the one channel of a mono stream (and 0).</summary>
    public (float Left, float Right) For(bool stereo) => stereo ? (_left, _right) : (_mono, 0);
}
