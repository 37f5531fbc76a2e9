/*
 * Starts the game with each of four saved trucks, switches the camera to the cockpit and probes
 * the view for parts of the truck that would block it. The part sizes are recorded before the
 * first switch, because the second switch must bring each of them back to exactly that value.
 */
using System.Numerics;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Tests.Truck;

/// <summary>From the cockpit seat nothing of the truck fills the screen's edges; leaving the view brings it all back.</summary>
public class CockpitViewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cockpit_view_sees_past_the_trucks_own_roof_and_front_and_the_next_view_has_them_back(int truck)
    {
        var run = new WorldRun(store => store.SetInt("playerCCar", truck));
        run.Host.Step();
        run.Continue();
        run.Host.RunFor(0.3);
        var rig = run.Engine.FindFirst<CameraManager>()!;
        // Inactive models are included, so a part that is hidden now is still recorded and
        // compared at the end.
        var models = PlayerCar.playerCarGo!.GetComponentsInChildren<ModelRenderer>(includeInactive: true);
        var sizes = models.SelectMany(m => m.Parts).ToDictionary(p => p, p => p.Size);

        rig.ChangeState();
        run.Host.Step();
        Assert.Equal(CameraManager.Cockpit, rig.cState);
        var eye = rig.Transform.Position;
        var ahead = rig.Transform.Forward;
        foreach (var (dx, dy) in new[] { (0f, -0.4f), (0f, 0.4f), (0.6f, 0f), (-0.6f, 0f), (0f, 0f) })
        {
            // Each look direction is turned from camera space into world space and followed for 3
            // m. An offset of 0.4 is about 22 degrees up or down, and 0.6 about 31 degrees to a
            // side. A part passes if its object is inactive, its size is zero or the line misses
            // it.
            var look = Vector3.Normalize(Vector3.Transform(new Vector3(dx, dy, 1f), rig.Transform.Rotation));
            foreach (var model in models)
            foreach (var part in model.Parts)
                Assert.False(model.SceneObject.ActiveInHierarchy && part.Size != Vector3.Zero && ViewClearing.Meets(model, part, part.Size, eye, eye + look * 3f, 0f),
                    $"truck {truck}: {model.SceneObject.Name}'s '{part.Name}' fills the cockpit view at ({dx}, {dy})");
        }
        Assert.True(Vector3.Dot(ahead, PlayerCar.playerCarGo!.Transform.Forward) > 0.9f);

        rig.ChangeState();
        run.Host.Step();
        Assert.All(sizes, kv => Assert.Equal(kv.Value, kv.Key.Size));
    }
}
