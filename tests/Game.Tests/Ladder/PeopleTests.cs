/*
 * Checks the people who wait to be rescued: which pose they take, how they wave and cough, and
 * what changes once they are taken. Person builds one from a collider, a figure, an animator and
 * the AI that governs them, in a bare GameFixture or in a fuller world where a manager or ladder
 * is needed. Much of the set-up happens on the first frame, so tests run at least one before they
 * look at the result.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Ladder;

public class PeopleTests
{
    [Theory]
    [InlineData(AnimEnum.Anim1, 10)]
    [InlineData(AnimEnum.Anim3, 12)]
    [InlineData(AnimEnum.Anim5, 14)]
    [InlineData(AnimEnum.Anim1Mission, 0)]
    [InlineData(AnimEnum.Anim4Mission, 3)]
    [InlineData(AnimEnum.Anim6Mission, 5)]
    [InlineData((AnimEnum)12, 0)]     // outside the table: the same as the first mission pose
    [InlineData((AnimEnum)(-1), 0)]
    public void Each_start_animation_selects_its_number(AnimEnum animation, int number)
    {
        // The waiting poses start at 10 and the mission poses at 0, so Anim3 gives 12 and
        // Anim4Mission gives 3. Values outside the table fall back to 0 instead of throwing. The
        // random source matters only for AnimEnum.Random.
        Assert.Equal(number, AI.AnimationNumber(animation, new Random(1)));
    }

    [Fact]
    public void A_random_start_animation_is_one_of_the_five_waiting_poses_each_in_turn()
    {
        // The fixed seed makes the run repeatable. Five distinct numbers within 10 to 14 mean that
        // every waiting pose came up among the 500 draws.
        var random = new Random(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            int n = AI.AnimationNumber(AnimEnum.Random, random);
            Assert.InRange(n, 10, 14);
            seen.Add(n);
        }
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// Builds a person under the given parent, or at the top of the scene when it is null. The AI's
    /// settings are filled in after AddComponent, so they must be set before the first frame runs.
    /// </summary>
    private static SceneObject Person(Engine e, Transform? parent, AnimEnum animation = AnimEnum.Anim1, bool cough = false)
    {
        var person = new SceneObject(e, "Person");
        if (parent != null) person.Transform.SetParent(parent, keepWorld: false);
        person.AddComponent<CapsuleCollider>();
        person.AddComponent<PersonFigure>();
        person.AddComponent<PersonAnimator>();
        var ai = person.AddComponent<AI>();
        ai.startAnimation = animation;
        ai.coughingSound = cough;
        return person;
    }

    [Fact]
    public void People_at_a_rescue_point_lose_their_collider_and_people_elsewhere_keep_it()
    {
        // The two people differ only in their parent: one stands under an object with a
        // LadderDestinationPoint, and that alone must switch the collider off.
        var game = new GameFixture();
        var point = new SceneObject(game.Engine, "Window");
        point.AddComponent<BoxCollider>();
        point.AddComponent<LadderDestinationPoint>();
        var atWindow = Person(game.Engine, point.Transform);
        var onStreet = Person(game.Engine, null);
        game.Engine.RunFrame(1f / 60f);
        Assert.False(atWindow.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(onStreet.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void A_person_appears_waving_and_the_wave_moves_their_arm_in_game_time()
    {
        var game = new GameFixture();
        var person = Person(game.Engine, null, AnimEnum.Anim1);
        game.Engine.RunFrame(1f / 60f);
        var animator = person.GetComponent<PersonAnimator>()!;
        Assert.Equal(10, animator.GetInteger(AI.AnimationParameter));
        var arm = person.GetComponent<PersonFigure>()!.ArmR!;
        var before = arm.LocalRotation;
        // Twelve frames are 0.2 seconds of game time.
        for (int i = 0; i < 12; i++) game.Engine.RunFrame(1f / 60f);
        var moved = arm.LocalRotation;
        // For unit quaternions a dot product of 1 means the same rotation; below 0.9999 the arm
        // has turned by more than about 1.6 degrees.
        Assert.True(Quaternion.Dot(before, moved) < 0.9999f, "the arm waves");
        // The hand is raised above the shoulder.
        var hand = arm.TransformPoint(new Vector3(0f, -PersonFigure.ArmLength, 0f));
        // The arm hangs along its own negative Y axis from the shoulder, so its far end is the
        // hand, and only a raised arm puts that end above the pivot.
        Assert.True(hand.Y > arm.Position.Y);
    }

    [Fact]
    public void A_coughing_person_carries_the_cough_template_and_coughs_now_and_then()
    {
        var game = new WorldFixture();
        game.Manager();
        // The template goes on the manager before any frame runs, because a coughing person gets
        // their own copy of it as a child.
        MyGameManager.myGameManager!.aiSoundTemplate = new CodeTemplate("AICough", e =>
        {
            var o = new SceneObject(e, "AICough");
            o.AddComponent<SoundSource>();
            o.AddComponent<CoughSound>();
            return o;
        });
        var coughing = Person(game.Engine, null, cough: true);
        var quiet = Person(game.Engine, null, cough: false);
        for (int i = 0; i < 60 * 12; i++) game.Engine.RunFrame(1f / 60f);
        var sound = coughing.GetComponentInChildren<CoughSound>();
        Assert.NotNull(sound);
        Assert.Same(coughing.Transform, sound!.Transform.Parent);
        // In 12 seconds, 2 to 5 coughs allow for uneven pauses but rule out both silence and
        // constant coughing.
        Assert.InRange(sound.Coughs, 2, 5);
        Assert.Null(quiet.GetComponentInChildren<CoughSound>());
    }

    [Fact]
    public void A_taken_person_has_no_collider_the_taken_pose_and_no_shadow()
    {
        var game = new GameFixture();
        var person = Person(game.Engine, null);
        // The body has to exist before SetTake, whose effect on its layer and shadow is checked
        // below. Without a rescue point above them the person still has a collider here, so its
        // loss comes from SetTake.
        game.Engine.RunFrame(1f / 60f);
        person.GetComponent<AI>()!.SetTake();
        Assert.False(person.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(AI.TakenPose, person.GetComponent<PersonAnimator>()!.GetInteger(AI.AnimationParameter));
        var body = person.GetComponent<PersonFigure>()!.Body!;
        Assert.Equal(AI.TakenLayer, body.SceneObject.Layer);
        Assert.False(body.CastShadows);
    }

    [Fact]
    public void A_rescue_point_hides_its_editing_mesh_sizes_its_box_and_vanishes_with_its_people()
    {
        // The point 60 units away keeps another rescue open, so taking the near one does not
        // finish the ladder work.
        var bed = new LadderBed(pointDistances: new[] { 60f });
        var point = LadderBed.AddPoint(bed.Mission.SceneObject, "Window", 0.3f);
        // The mesh is added after the LadderDestinationPoint and must still be hidden, which works
        // because the point looks for it on the frame that follows.
        var mesh = point.AddComponent<Firelane.Platform.Rendering.ModelRenderer>();
        var person = Person(bed.Engine, point.Transform);
        bed.Engine.RunFrame(LadderBed.Frame);
        Assert.False(mesh.Visible);
        Assert.Equal(new Vector3(LadderDestinationPoint.ColliderEdge), point.GetComponent<BoxCollider>()!.Size);
        bed.Arrive();
        bed.Run(1.5f);
        // Only the window is switched off by the rescue; the person goes with it as its child,
        // which is why the state in the hierarchy is checked.
        Assert.False(person.ActiveInHierarchy);
    }
}
