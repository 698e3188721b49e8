using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Light drizzle: sparse drops ticking on leaves and stones, each leaf its own small pitch, a soft wash behind, a heavier drip from a branch now and then.</summary>
public sealed class LightRain : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new PatterBed(context, new PatterVoicing
    {
        Modes = 40, ModeLow = 520, ModeHigh = 8000, Q = (3, 8), Splash = (0.0005, 0.0025),
        Rate = (30, 70), DropLevel = 0.3, Ticks = 0.3, WashLevel = 0.03, DripRate = 0.15,
    });
}
