using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Wind over open land: broad moving air with a slow gusty envelope, each side gusting a little on its own.</summary>
public sealed class Wind : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new WindBed(context, new WindVoicing(0.2, 0.5, 0.1, 0.3, 0.7, 250, 900, 0, 0, 0.9));
}

/// <summary>A strong winter wind: hard gusts, a howling whistle gliding with them, and the hiss of driven snow.</summary>
public sealed class Blizzard : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new WindBed(context, new WindVoicing(0.45, 0.6, 0.3, 0.4, 0.75, 300, 1300, 0.35, 0.012, 1.2));
}
