using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Rain on a tin roof: drops that ring the sheet's resonances over a steady drumming wash.</summary>
public sealed class RainOnRoof : LiveRecipe
{
    public override int Version => 2;

    public override LiveBed Open(LiveContext context) => new RainBed(context, new RainVoicing
    {
        WashLevel = 0.14, WashLow = 150, WashHigh = 1500, AirLevel = 0.015,
        Rate = (160, 260), DropLow = 700, DropHigh = 4000, DropLevel = 0.35, Q = (8, 25), Decay = (0.001, 0.003), SheetModes = 7,
    });
}
