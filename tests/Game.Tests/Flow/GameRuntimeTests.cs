/*
 * Checks that the game's single instances and settings belong to an engine and not to the process.
 * The tests build engines, directly or through the fixtures, and read static members such as
 * Mission.cMission, whose answer depends on the engine attached to the current thread. Three tests
 * change that engine, by making a fixture, by GameRuntime.Attach or on a second thread, and
 * compare what the statics then give. The last uses reflection to find writable static fields that
 * would escape this scheme.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Flow;

/// <summary>The single instances live in the engine that runs them: a new engine starts with none.</summary>
public class GameRuntimeTests
{
    [Fact]
    public void A_new_engine_starts_with_no_single_instances_and_the_old_ones_come_back_with_their_engine()
    {
        var first = new WorldFixture();
        first.Manager();
        GameLocalization.SavedCGL(1);
        MyCarInput.x = 0.5f;
        var mission = Mission.cMission;
        Assert.NotNull(mission);
        Assert.NotNull(UIWorld.myGuiManager);

        // Making the fixture already attaches its engine: no Attach call is needed before the
        // statics read as empty.
        var second = new GameFixture();
        Assert.Null(Mission.cMission);
        Assert.Null(UIWorld.myGuiManager);
        Assert.Null(MyGameManager.myGameManager);
        Assert.Equal(0f, MyCarInput.x);
        Assert.True(MyCarInput.enableInput);
        Assert.Equal(GameLocalization.Undecided, GameLocalization.cgl);

        GameRuntime.Attach(first.Engine, first.Store);
        Assert.Same(mission, Mission.cMission);
        Assert.Equal(0.5f, MyCarInput.x);
        Assert.Equal(1, GameLocalization.cgl);
        GameRuntime.Attach(second.Engine, second.Store);
        Assert.Null(Mission.cMission);
    }

    [Fact]
    public void Engines_running_side_by_side_each_see_their_own()
    {
        var here = new WorldFixture();
        here.Manager();
        var mine = Mission.cMission;

        Mission? theirs = null, seenThereFirst = mine;
        var other = new Thread(() =>
        {
            // A thread started here sees this engine until it attaches its own.
            seenThereFirst = Mission.cMission;
            var there = new WorldFixture();
            there.Manager();
            theirs = Mission.cMission;
        });
        other.Start();
        // Join ends the other thread's work and makes its writes to the captured variables visible
        // to the asserts.
        other.Join();

        Assert.Same(mine, seenThereFirst);
        Assert.NotNull(theirs);
        Assert.NotSame(mine, theirs);
        Assert.Same(mine, Mission.cMission);
    }

    [Fact]
    public void A_component_of_an_engine_that_is_not_attached_keeps_its_instance_in_its_own_engine()
    {
        var attached = new GameFixture();
        var loose = new Engine();
        loose.StartEmptyScene("Loose");
        // The component is added while another engine is attached, so it must register by the
        // engine that owns its object. The null below shows it did not land in the attached one.
        var mission = new SceneObject(loose, "Mission").AddComponent<Mission>();

        Assert.Null(Mission.cMission);
        GameRuntime.Attach(loose, attached.Store);
        Assert.Same(mission, Mission.cMission);
    }

    /// <summary>Process-wide statics that may stay: made once and never changed after (the synthesised sounds).</summary>
    private static readonly string[] SharedByEveryEngine =
    {
        "Firelane.Game.Presentation.GameSounds.shared",
        "Firelane.Game.Presentation.GameMusic.shared",
        "Firelane.Game.Presentation.GameMusic.preparing",
    };

    [Fact]
    public void The_game_keeps_no_state_in_plain_statics_so_engines_side_by_side_never_share_a_world()
    {
        var plain = new List<string>();
        foreach (var type in typeof(GameRuntime).Assembly.GetTypes())
        {
            // Closure classes cache their delegates in writable statics, which hold no game state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A const or readonly field cannot be assigned again, so it is passed over.
                if (field.IsLiteral || field.IsInitOnly) continue;
                if (field.IsDefined(typeof(ThreadStaticAttribute), false)) continue;   // one per thread: never shared either
                // Must have the same form as the entries of SharedByEveryEngine. DeclaredOnly
                // lists a field under the type that declares it, so the name is unambiguous.
                string name = type.FullName + "." + field.Name;
                if (!SharedByEveryEngine.Contains(name)) plain.Add(name);
            }
        }
        Assert.True(plain.Count == 0,
            "keep these in a GameSlot (the engine's), not in a plain static: " + string.Join(", ", plain));
    }
}
