namespace Lumessa.SoundForge.Dsp;

/// <summary>A rendered piece of sound in float, one array per channel, before mastering.</summary>
public sealed class Signal
{
    public Signal(int sampleRate, int channels, int frames)
    {
        SampleRate = sampleRate;
        Channels = new float[channels][];
        for (var c = 0; c < channels; c++) Channels[c] = new float[frames];
    }

    public Signal(int sampleRate, float[][] channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public float[][] Channels { get; }
    public int ChannelCount => Channels.Length;
    public int Frames => Channels[0].Length;
    public double Seconds => (double)Frames / SampleRate;

    public float[] this[int channel] => Channels[channel];

    /// <summary>Adds a mono sound at <paramref name="offset"/> frames, panned with constant power (−1 left … 1 right); a mono signal ignores the pan.</summary>
    public void Add(ReadOnlySpan<float> sound, int offset, double gain, double pan = 0)
    {
        if (ChannelCount == 1)
        {
            AddTo(Channels[0], sound, offset, gain);
            return;
        }
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        AddTo(Channels[0], sound, offset, gain * Math.Cos(angle) * Math.Sqrt(2));
        AddTo(Channels[1], sound, offset, gain * Math.Sin(angle) * Math.Sqrt(2));
    }

    /// <summary>Adds a sound to one channel only.</summary>
    public void AddChannel(int channel, ReadOnlySpan<float> sound, int offset, double gain) => AddTo(Channels[channel], sound, offset, gain);

    /// <summary>
    /// Adds a sound rendered per channel (index 0 left, 1 right) with a balance; on a mono signal the
    /// channels are averaged.
    /// </summary>
    public void AddWide(float[][] sound, int offset, double gain, double balance = 0)
    {
        if (ChannelCount == 1)
        {
            foreach (var ch in sound) AddTo(Channels[0], ch, offset, gain / sound.Length);
            return;
        }
        var b = Math.Clamp(balance, -1, 1);
        AddTo(Channels[0], sound[0], offset, gain * Math.Sqrt(1 - b));
        AddTo(Channels[1], sound[Math.Min(1, sound.Length - 1)], offset, gain * Math.Sqrt(1 + b));
    }

    /// <summary>Adds another signal of the same layout, scaled.</summary>
    public void Mix(Signal other, double gain)
    {
        for (var c = 0; c < ChannelCount; c++) AddTo(Channels[c], other.Channels[Math.Min(c, other.ChannelCount - 1)], 0, gain);
    }

    public void Scale(double gain)
    {
        foreach (var ch in Channels)
            for (var i = 0; i < ch.Length; i++) ch[i] = (float)(ch[i] * gain);
    }

    public Signal Slice(int start, int frames)
    {
        var result = new float[ChannelCount][];
        for (var c = 0; c < ChannelCount; c++) result[c] = Channels[c].AsSpan(start, frames).ToArray();
        return new Signal(SampleRate, result);
    }

    public int FramesOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static void AddTo(float[] target, ReadOnlySpan<float> sound, int offset, double gain)
    {
        var start = Math.Max(0, offset);
        var end = Math.Min(target.Length, offset + sound.Length);
        for (var i = start; i < end; i++) target[i] += (float)(sound[i - offset] * gain);
    }
}
