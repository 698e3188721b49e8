using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>An open fire: a lively roar with bright, frequent crackles and the odd pop.</summary>
public sealed class Campfire : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new FireBed(context, roar: 0.22, cutoff: 500, body: 0.08, crackleRate: 12, crackleLevel: 0.9, popRate: 0.5);
}

/// <summary>A softer indoor fire: a warm murmur and gentle, sparser crackling.</summary>
public sealed class Fireplace : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new FireBed(context, roar: 0.2, cutoff: 320, body: 0.07, crackleRate: 5, crackleLevel: 0.4, popRate: 0.15);
}
