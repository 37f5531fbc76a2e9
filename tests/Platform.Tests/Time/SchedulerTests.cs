/*
 * Drives a component's scheduled calls through whole engine frames and checks when they fire, when
 * they stop and that a bad name is refused. Make builds an engine with an empty scene and one
 * Timer, calls are booked on it by method name, Run steps the engine, and the Timer's two counters
 * show what ran.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Time;

public class SchedulerTests
{
    private sealed class Timer : Component
    {
        public int ticks;
        public int once;
        public void StartTimer() => ticks++;
        public void Fire() => once++;
        public void CancelSelf() { ticks++; CancelScheduled(nameof(CancelSelf)); }
    }

    private static (Engine, Timer) Make()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        return (engine, new SceneObject(engine).AddComponent<Timer>());
    }

    private static void Run(Engine engine, float seconds, float dt = 0.1f)
    {
        // The margin absorbs the rounding from adding dt again and again: 3 s at 0.1 gives 30
        // frames, without a 31st when the sum lands just below 3.
        for (float t = 0; t < seconds - 1e-4f; t += dt) engine.RunFrame(dt);
    }

    [Fact]
    public void A_repeating_call_runs_each_interval_and_stops_when_cancelled()
    {
        var (engine, timer) = Make();
        timer.ScheduleRepeating("StartTimer", 1f, 1f);
        Run(engine, 3.05f);
        Assert.Equal(3, timer.ticks);

        timer.CancelScheduled("StartTimer");
        Assert.False(timer.IsScheduled("StartTimer"));
        Run(engine, 3f);
        Assert.Equal(3, timer.ticks);
    }

    [Fact]
    public void A_call_cancelled_from_inside_itself_runs_once()
    {
        var (engine, timer) = Make();
        // Ten frames follow, so a repeat that survived its own cancel would push the count past 1.
        timer.ScheduleRepeating("CancelSelf", 0f, 0.1f);
        Run(engine, 1f);
        Assert.Equal(1, timer.ticks);
    }

    [Fact]
    public void Calls_run_in_game_time_and_stand_still_in_a_pause()
    {
        var (engine, timer) = Make();
        timer.Schedule("Fire", 1f);
        // The pause is a tiny scale, not zero: 5 real seconds become 0.0005 game seconds, far
        // short of the 1 s delay.
        engine.Clock.TimeScale = 0.0001f;
        Run(engine, 5f);
        Assert.Equal(0, timer.once);
        engine.Clock.TimeScale = 1f;
        Run(engine, 1.05f);
        Assert.Equal(1, timer.once);
    }

    [Fact]
    public void Cancel_all_and_destroy_end_every_call_of_the_component()
    {
        var (engine, timer) = Make();
        timer.ScheduleRepeating("StartTimer", 0.5f, 0.5f);
        timer.Schedule("Fire", 0.5f);
        timer.CancelAllScheduled();
        Run(engine, 2f);
        Assert.Equal(0, timer.ticks + timer.once);

        timer.ScheduleRepeating("StartTimer", 0.5f, 0.5f);
        engine.DestroyNow(timer.SceneObject);
        Run(engine, 2f);
        Assert.Equal(0, timer.ticks);
    }

    [Fact]
    public void An_unknown_operation_is_an_error_naming_it()
    {
        var (_, timer) = Make();
        var e = Assert.Throws<InvalidOperationException>(() => timer.Schedule("NoSuchOperation", 1f));
        Assert.Contains("NoSuchOperation", e.Message);
    }
}
