using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Rain on a tin roof: drops ring the sheet's many resonances, each a little off where it lands, over a drumming wash.</summary>
public sealed class RainOnRoof : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new PatterBed(context, new PatterVoicing
    {
        Modes = 48, ModeLow = 450, ModeHigh = 7000, Q = (8, 22), Splash = (0.0004, 0.0015),
        Rate = (180, 280), DropLevel = 0.3, Ticks = 0.15, WashLevel = 0.04,
    });
}
