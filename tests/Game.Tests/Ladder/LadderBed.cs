using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Ladder;

/// <summary>
/// A code-built ladder world: the HUD and a mission from <see cref="WorldFixture"/> with rescue points at
/// the given distances straight ahead of the folded ladder's tip, and a truck whose turntable carries four
/// nested sections at unit scale and a tip one unit in front of the last one.
/// </summary>
public sealed class LadderBed
{
    public const float Frame = WorldFixture.Frame;
    /// <summary>Where the turntable stands in the world.</summary>
    public static readonly Vector3 TurntablePosition = new(0f, 3f, 0f);
    /// <summary>The tip's offset in front of the last section.</summary>
    public const float TipOffset = 1f;

    public LadderBed(float[]? pointDistances = null, float restingPitch = 0f, bool withBoom = false, int fires = 0, float[]? pointBearings = null)
    {
        var distances = pointDistances ?? Array.Empty<float>();
        var bearings = pointBearings ?? new float[distances.Length];
        World = new WorldFixture(missionCount: 2, buildMission: (root, _) =>
        {
            for (int i = 0; i < distances.Length; i++) AddPoint(root, "Window" + i, distances[i], bearings[i]);
            for (int i = 0; i < fires; i++)
            {
                var fire = Child(root.Engine, root, "Fire" + i, new Vector3(40f + i * 5f, 0f, 0f));
                fire.AddComponent<Fire>().health = 5;
            }
        });
        World.Manager();
        Truck = new SceneObject(Engine, "Car2");
        Truck.AddComponent<PlayerCar>();
        var turntable = Child(Engine, Truck, "Turntable", TurntablePosition);
        turntable.Transform.LocalRotation = EulerAngles.ToQuaternion(restingPitch, 0f, 0f);
        Ladder = turntable.AddComponent<LadderScript>();
        var mount = turntable;
        if (withBoom)
        {
            mount = Child(Engine, turntable, "Boom", Vector3.Zero);
            Ladder.rotationPart = mount.Transform;
        }
        var a = Child(Engine, mount, "Section1", Vector3.Zero);
        var c = Child(Engine, a, "Section2", Vector3.Zero);
        var d = Child(Engine, c, "Section3", Vector3.Zero);
        var f = Child(Engine, d, "Section4", Vector3.Zero);
        Child(Engine, f, "Tip", new Vector3(0f, 0f, TipOffset));
        Ladder.aTransform = a.Transform;
        Ladder.cTransform = c.Transform;
        Ladder.dTransform = d.Transform;
        Ladder.fTransform = f.Transform;
        Car = Truck.GetComponent<PlayerCar>()!;
        MyGameManager.myGameManager!.gunRotationSound = GameSounds.Shared.TryGet(GameSounds.GunRotation, out var clip) ? clip : null;
        Engine.RunFrame(Frame);
    }

    public WorldFixture World { get; }
    public Engine Engine => World.Engine;
    public SceneObject Truck { get; }
    public PlayerCar Car { get; }
    public LadderScript Ladder { get; }
    public Mission Mission => Mission.cMission!;

    /// <summary>
    /// A rescue point whose near face is <paramref name="distance"/> in front of the tip once the folded
    /// ladder has turned by <paramref name="bearing"/> degrees.
    /// </summary>
    public static SceneObject AddPoint(SceneObject root, string name, float distance, float bearing = 0f)
    {
        float centre = TipOffset + distance + LadderDestinationPoint.ColliderEdge / 2f;
        var facing = EulerAngles.ToQuaternion(0f, bearing, 0f);
        var point = Child(root.Engine, root, name, TurntablePosition + Vector3.Transform(new Vector3(0f, 0f, centre), facing));
        point.Transform.LocalRotation = facing;
        point.Tag = LadderScript.RescuePointTag;
        point.AddComponent<BoxCollider>();
        point.AddComponent<LadderDestinationPoint>();
        return point;
    }

    public static SceneObject Child(Engine e, SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(e, name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Starts the mission and arms the ladder as the truck's arrival does.</summary>
    public void Arrive()
    {
        Mission.StartMission();
        Car.SetLadder();
    }

    public SceneObject Point(int index) => Mission.ladderPointList[index];

    public void Run(float seconds) => World.Run(seconds);

    public void Stick(float x, float y)
    {
        Engine.Input.SetAxisValue(LadderBindings.Horizontal, x);
        Engine.Input.SetAxisValue(LadderBindings.Vertical, y);
    }

    public void Extend(bool held) => Engine.Input.SetButtonHeld(LadderBindings.LadderWButton, held);
    public void Retract(bool held) => Engine.Input.SetButtonHeld(LadderBindings.LadderSButton, held);

    /// <summary>Holds the extend button until the ladder has been pushed against full extension.</summary>
    public void ExtendFully()
    {
        Extend(true);
        Run(Ladder.maxZPosition + 0.2f);
        Extend(false);
    }
}
