using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A ticking wall clock: a tick and a slightly different tock each second, metal escapement clicks
/// coloured by the wooden case. Made live, the beat never meets a seam.
/// </summary>
public sealed class Clock : LiveRecipe
{
    /// <summary>A tick and a tock.</summary>
    public override double BeatSeconds => 2;

    public override LiveBed Open(LiveContext context) => new ClockBed(context);

    private sealed class ClockBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly BurstVoices _clicks;
        private readonly double _case, _metal;
        private double _untilBeat;
        private bool _tock;

        public ClockBed(LiveContext context) : base(context)
        {
            _rng = context.Rng;
            _case = _rng.Range(600, 900);
            _metal = _rng.Range(2800, 4200);
            _clicks = new BurstVoices(6, context.SampleRate, _rng.Fork());
            _untilBeat = 0.25 * context.SampleRate;
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            while (_untilBeat < left.Length)
            {
                // Each beat off its place by up to two milliseconds, as a real escapement is; the beat itself keeps time.
                var at = (int)Math.Clamp(_untilBeat + 0.002 * SampleRate * _rng.Bipolar(), 0, left.Length - 1);
                _clicks.Start(at, _metal * (_tock ? 0.85 : 1), 6, 0.0003, 0.0015, 0.6, 0);
                _clicks.Start(at, _case * (_tock ? 0.92 : 1), 8, 0.0005, 0.004, 0.8, 0);
                _tock = !_tock;
                _untilBeat += SampleRate;
            }
            _untilBeat -= left.Length;
            _clicks.Mix(left, LiveBlock.RightOf(this, right));
        }
    }
}
