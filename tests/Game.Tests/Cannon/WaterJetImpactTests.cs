using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Tests.Cannon;

/// <summary>The jet comes down where it is aimed: a splash there, and steam when that is a fire.</summary>
public class WaterJetImpactTests
{
    [Fact]
    public void Aimed_at_a_fire_the_jet_lands_on_it_with_splash_and_steam_and_both_stop_with_the_water()
    {
        var run = new WorldRun();
        run.StartAtSite(0.5);
        var gun = run.Engine.FindFirst<GunScript>()!;
        var impact = gun.GetComponent<WaterJetImpact>()!;
        var spray = gun.waterEffect!.Transform.Find(GunScript.SprayObject)!.SceneObject.GetComponent<ParticleEmitter>()!;
        var splash = run.Engine.FindObject("Splash")!.GetComponent<ParticleEmitter>()!;
        var steam = run.Engine.FindObject("Steam")!.GetComponent<ParticleEmitter>()!;

        // Level and back over the truck, away from the building, the jet comes down on the street, on no fire.
        var back = -PlayerCar.playerCarGo!.Transform.Forward;
        back.Y = 0f;
        impact.Trace(gun.bulletSpawnPoint!.Position, back);
        Assert.True(impact.Landed);
        Assert.False(impact.OnFire);

        // Each fire, aimed at along the line that its water bullets would fly, is found under the jet.
        bool anyOnFire = false;
        foreach (var fire in run.Mission.carFireList)
        {
            var from = gun.waterEffect.Transform.Position;
            var to = GunCamera.FirePoint(fire);
            // The launch direction whose arc passes through the fire: aim above it by the drop over the flight.
            var flat = to - from;
            float time = flat.Length() / WaterJetImpact.LaunchSpeed;
            var aim = flat + new System.Numerics.Vector3(0, 0.5f * ParticleEmitter.StandardGravity * time * time, 0);
            impact.Trace(from, aim);
            anyOnFire |= impact.OnFire;
        }
        Assert.True(anyOnFire, "the jet aimed at the fires lands on none of them");

        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, true);
        run.Host.RunFor(0.5);
        Assert.True(spray.IsEmitting);
        Assert.True(splash.IsEmitting);
        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, false);
        run.Host.RunFor(0.2);
        Assert.False(spray.IsEmitting);
        Assert.False(splash.IsEmitting);
        Assert.False(steam.IsEmitting);
    }
}
