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

    /// <summary>Adds sample <paramref name="y"/> at <paramref name="i"/>; <paramref name="right"/> is empty for a mono stream.</summary>
    public void AddTo(Span<float> left, Span<float> right, int i, float y)
    {
        if (right.Length > 0)
        {
            left[i] += y * _left;
            right[i] += y * _right;
        }
        else
        {
            left[i] += y * _mono;
        }
    }
}
