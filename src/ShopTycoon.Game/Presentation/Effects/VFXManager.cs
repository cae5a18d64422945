using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Effects;

/// <summary>Plays the hammer-hit effect, called from the hammer animation's event.</summary>
public sealed class VFXManager : Component
{
    public ParticleSystem? HammerHitParticle;

    public void HammerParticle()
    {
        if (Exists(HammerHitParticle)) HammerHitParticle!.Play();
    }
}
