using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Light drizzle: a faint, soft wash and sparse drops ticking on leaves, a heavier drip from a branch only now and then.</summary>
public sealed class LightRain : LiveRecipe
{
    public override int Version => 2;

    public override LiveBed Open(LiveContext context) => new RainBed(context, new RainVoicing
    {
        WashLevel = 0.08, WashLow = 200, WashHigh = 1500, AirLevel = 0.012,
        Rate = (12, 35), DropLow = 900, DropHigh = 4500, DropLevel = 0.3, Q = (1.5, 5), Decay = (0.002, 0.008), DripRate = 0.15,
    });
}
