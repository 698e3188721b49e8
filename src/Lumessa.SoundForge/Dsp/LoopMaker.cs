namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// Turns a rendering that runs past the loop length into a seamless loop: the overhang after the loop end
/// is crossfaded into the head, so the last sample leads into the first as it would into the overhang.
/// </summary>
public static class LoopMaker
{
    /// <param name="loopFrames">length of the loop; the signal must hold loopFrames + crossfadeFrames frames.</param>
    /// <param name="equalPower">true for uncorrelated content (noise, many events), false for content that
    /// repeats in phase (a ticking clock), which an equal-power fade would swell.</param>
    public static Signal Make(Signal rendered, int loopFrames, int crossfadeFrames, bool equalPower = true)
    {
        if (rendered.Frames < loopFrames + crossfadeFrames)
            throw new ArgumentException("the rendering is shorter than loop plus crossfade", nameof(rendered));
        var loop = rendered.Slice(0, loopFrames);
        for (var c = 0; c < loop.ChannelCount; c++)
        {
            var src = rendered[c];
            var dst = loop[c];
            for (var i = 0; i < crossfadeFrames; i++)
            {
                var x = (i + 0.5) / crossfadeFrames;
                double fadeIn, fadeOut;
                if (equalPower)
                {
                    fadeIn = Math.Sin(x * Math.PI / 2);
                    fadeOut = Math.Cos(x * Math.PI / 2);
                }
                else
                {
                    fadeIn = 0.5 - 0.5 * Math.Cos(x * Math.PI);
                    fadeOut = 1 - fadeIn;
                }
                dst[i] = (float)(src[i] * fadeIn + src[loopFrames + i] * fadeOut);
            }
        }
        return loop;
    }
}
