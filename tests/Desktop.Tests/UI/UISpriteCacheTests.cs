/*
 * Drives the picture cache frame by frame as a renderer would, with made-up draw steps and no
 * drawing. A frame starts with BeginFrame; Track then compares an element's steps with those it
 * had before, and once the element counts as still, Place gives it a slot and MarkBaked notes that
 * its picture exists. Each test builds its own cache, so only the key objects are shared. The
 * tests cover when a picture is dropped, how slots are laid out, when a full atlas is cleared,
 * when elements are forgotten, and that steady frames allocate no memory.
 */
using System.Numerics;
using Firelane.Desktop.UI;
using Raylib_cs;

namespace Firelane.Desktop.Tests.UI;

/// <summary>
/// Which UI elements are shown from cached pictures and where those lie in the atlas. A fault here shows on
/// screen as a stale label (a change missed), a picture painted over another's (overlapping slots), or a HUD
/// that re-bakes every frame; the cache works without a window, so these run anywhere.
/// </summary>
public class UISpriteCacheTests
{
    /// <summary>
    /// Plain objects are equal only to themselves, so each stands for one element however its steps
    /// change.
    /// </summary>
    private static readonly object Panel = new(), Label = new();

    /// <summary>
    /// Gives two steps, the shadow before the shape it lies under. Tests vary x or opacity alone to
    /// change one value; those that fill a cache to its step limit count on the two steps per call.
    /// </summary>
    private static UIDrawCommand[] PanelSteps(float x = 40f, float opacity = 1f)
    {
        var shape = new ShapeParams { X = x, Y = 30f, Width = 200f, Height = 60f, Radius = 12f, Fill = 1f, Top = Vector4.One, Bottom = Vector4.One };
        var shadow = shape;
        shadow.Soft = 12f;
        return new[] { UIDrawCommand.ForShape(shadow, new Vector4(1f, 1f, 1f, opacity)), UIDrawCommand.ForShape(shape, new Vector4(1f, 1f, 1f, opacity)) };
    }

    /// <summary>
    /// Also two steps: the same text in black with an extra 2, then in white at the same spot.
    /// </summary>
    private static UIDrawCommand[] TextSteps(string text) => new[]
    {
        UIDrawCommand.ForText(text, 0, text.Length, 50f, 70f, 24f, true, Color.Black, 2f),
        UIDrawCommand.ForText(text, 0, text.Length, 50f, 70f, 24f, true, Color.White),
    };

    /// <summary>Frames the same steps until the element counts as still.</summary>
    private static UISprite Settle(UISpriteCache cache, object key, UIDrawCommand[] steps)
    {
        UISprite sprite = null!;
        // Runs one frame more than BakeAfterSameFrames: the first only makes the steps known, and
        // the rest repeat them.
        for (int i = 0; i <= UISpriteCache.BakeAfterSameFrames; i++)
        {
            cache.BeginFrame();
            sprite = cache.Track(key, steps, cacheable: true);
            cache.EndFrame();
        }
        return sprite;
    }

    /// <summary>
    /// The last value says whether the picture must survive the change. The second row builds a new
    /// string with equal characters, so comparing references would wrongly drop the picture; the
    /// last row goes from two steps to four.
    /// </summary>
    public static TheoryData<string, UIDrawCommand[], UIDrawCommand[], bool> Changes() => new()
    {
        { "nothing", PanelSteps(), PanelSteps(), true },
        { "the same text in another string", TextSteps("2:54"), TextSteps(new string("2:54".AsSpan())), true },
        { "the countdown's digits", TextSteps("2:54"), TextSteps("2:53"), false },
        { "a panel moved by a fraction of a pixel", PanelSteps(40f), PanelSteps(40.25f), false },
        { "a fade's opacity", PanelSteps(opacity: 1f), PanelSteps(opacity: 0.98f), false },
        { "a step more", PanelSteps(), PanelSteps().Concat(TextSteps("GO")).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_any_step_drops_the_picture_and_the_element_must_settle_again(string what, UIDrawCommand[] before, UIDrawCommand[] after, bool same)
    {
        var cache = new UISpriteCache(1024);
        var sprite = Settle(cache, Panel, before);
        Assert.True(UISpriteCache.IsStill(sprite), what);
        Assert.True(cache.Place(sprite, 20, 10, 240, 110));
        // The test stands in for the renderer here: a slot alone does not make the sprite baked.
        UISpriteCache.MarkBaked(sprite);

        cache.BeginFrame();
        cache.Track(Panel, after, cacheable: true);
        // Looks at the sprite obtained before the change, so Track has to update that same object.
        // One differing frame must clear both states at once.
        Assert.Equal(same, sprite.Baked);
        Assert.Equal(same, UISpriteCache.IsStill(sprite));
    }

    [Fact]
    public void An_element_is_still_only_after_it_drew_the_same_steps_for_a_few_frames_and_only_when_it_can_be_cached()
    {
        var cache = new UISpriteCache(1024);
        var steps = PanelSteps();
        // Repeats the steps for exactly BakeAfterSameFrames frames, the last count at which the
        // element must still be refused; the frame after the loop tips it over.
        for (int i = 0; i < UISpriteCache.BakeAfterSameFrames; i++)
        {
            cache.BeginFrame();
            Assert.False(UISpriteCache.IsStill(cache.Track(Panel, steps, cacheable: true)), $"still after {i + 1} frames");
        }
        cache.BeginFrame();
        Assert.True(UISpriteCache.IsStill(cache.Track(Panel, steps, cacheable: true)));

        // A live camera picture is never still, however long it keeps its place.
        cache.BeginFrame();
        // Key and steps are those that were still a frame ago, so only the cacheable flag can make
        // the difference.
        var map = cache.Track(Panel, steps, cacheable: false);
        Assert.False(UISpriteCache.IsStill(map));
        Assert.False(map.Baked);
    }

    [Fact]
    public void Slots_never_overlap_lie_on_even_pixels_and_a_picture_that_still_fits_keeps_its_own()
    {
        var cache = new UISpriteCache(512);
        var random = new Random(7);
        var placed = new List<UISprite>();
        for (int i = 0; i < 40; i++)
        {
            // A new key each time makes 40 separate elements, each settled before it asks for a
            // slot.
            var sprite = Settle(cache, new object(), PanelSteps(i));
            if (cache.Place(sprite, 0, 0, random.Next(10, 90), random.Next(10, 70))) placed.Add(sprite);
        }
        Assert.True(placed.Count > 10, $"only {placed.Count} placed");
        foreach (var a in placed)
        {
            Assert.True(a.SlotX % 2 == 0 && a.SlotY % 2 == 0, $"slot at {a.SlotX},{a.SlotY}");
            Assert.InRange(a.SlotX + a.SlotWidth, a.Width, 512);
            Assert.InRange(a.SlotY + a.SlotHeight, a.Height, 512);
            // Compares whole slots, not just the pictures in them, because a slot may be larger
            // than its picture. The strict comparisons let slots touch: one ending at 64 and
            // another starting at 64 pass.
            foreach (var b in placed)
                if (!ReferenceEquals(a, b))
                    Assert.False(a.SlotX < b.SlotX + b.SlotWidth && b.SlotX < a.SlotX + a.SlotWidth && a.SlotY < b.SlotY + b.SlotHeight && b.SlotY < a.SlotY + a.SlotHeight,
                        $"slots ({a.SlotX},{a.SlotY},{a.SlotWidth}x{a.SlotHeight}) and ({b.SlotX},{b.SlotY},{b.SlotWidth}x{b.SlotHeight}) overlap");
        }

        // The countdown's text grows by a pixel: same slot. Grown past it: a new one.
        var label = Settle(cache, Label, TextSteps("9:59"));
        Assert.True(cache.Place(label, 500, 20, 61, 30));
        int x = label.SlotX, y = label.SlotY;
        // One pixel more each way, 61x30 to 62x31, must fit the slot already held; only the
        // recorded picture size changes.
        Assert.True(cache.Place(label, 500, 20, 62, 31));
        Assert.Equal((x, y), (label.SlotX, label.SlotY));
        Assert.Equal((62, 31), (label.Width, label.Height));
        // The atlas may have no room left for 200 pixels of width, so a refusal is accepted; a
        // success must have moved the label.
        if (cache.Place(label, 500, 20, 200, 31)) Assert.NotEqual((x, y), (label.SlotX, label.SlotY));
    }

    [Fact]
    public void A_full_atlas_starts_afresh_at_the_next_frame_and_not_again_until_the_cooldown_is_over()
    {
        var cache = new UISpriteCache(256);
        var big = Settle(cache, Panel, PanelSteps());
        // Takes the full width and 200 of 256 rows. The 56 rows left cannot hold the 100x100
        // picture tried next, which forces the refusal.
        Assert.True(cache.Place(big, 0, 0, 256, 200));
        UISpriteCache.MarkBaked(big);
        var other = Settle(cache, Label, TextSteps("FIRES"));
        Assert.False(cache.Place(other, 0, 0, 100, 100));
        Assert.True(big.Baked, "a picture placed before must stay until the frame is drawn");

        // The refusal only asked for a clearing, which happens here, before anything of the new
        // frame is placed. Every sprite loses its slot and its baked mark with it.
        cache.BeginFrame();
        Assert.Equal(1, cache.Resets);
        Assert.False(big.Baked);
        Assert.False(big.HasSlot);
        Assert.True(cache.Place(other, 0, 0, 100, 100));
        // With 100x100 taken, at most 156 rows or 156 columns stay free in one piece, too few for
        // 256x200. This asks for a second clearing while the cooldown from the first still runs.
        Assert.False(cache.Place(big, 0, 0, 256, 200));

        // Within the cooldown a picture without room is drawn directly rather than clearing the atlas again.
        for (int i = 0; i < UISpriteCache.ResetCooldownFrames - 2; i++)
        {
            cache.BeginFrame();
            Assert.False(cache.Place(big, 0, 0, 256, 200));
        }
        Assert.Equal(1, cache.Resets);
        // These three frames carry the count across the end of the cooldown. The result of Place
        // is not checked, as it turns from refused to accepted on the way; once the big picture
        // has its slot it asks for no more clearing, so the total stops at 2.
        for (int i = 0; i < 3; i++)
        {
            cache.BeginFrame();
            cache.Place(big, 0, 0, 256, 200);
        }
        Assert.Equal(2, cache.Resets);
    }

    [Fact]
    public void A_picture_larger_than_the_atlas_is_never_placed_and_never_clears_it()
    {
        var cache = new UISpriteCache(256);
        var sprite = Settle(cache, Panel, PanelSteps());
        // Three cooldowns long, so that a wrongly requested clearing could not stay hidden behind
        // one. At 300 pixels wide the picture would not fit even an empty 256-pixel atlas.
        for (int i = 0; i < UISpriteCache.ResetCooldownFrames * 3; i++)
        {
            cache.BeginFrame();
            Assert.False(cache.Place(sprite, 0, 0, 300, 20));
        }
        Assert.Equal(0, cache.Resets);
    }

    [Fact]
    public void Elements_no_longer_drawn_are_forgotten_and_the_rest_are_kept()
    {
        var cache = new UISpriteCache(1024);
        Settle(cache, Panel, PanelSteps());
        var label = Settle(cache, Label, TextSteps("WATER"));
        // Only the label is tracked from here on, so the panel goes unseen for twice the limit and
        // must leave the count.
        for (int i = 0; i < UISpriteCache.ForgetAfterFrames * 2; i++)
        {
            cache.BeginFrame();
            cache.Track(Label, TextSteps("WATER"), cacheable: true);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
        cache.BeginFrame();
        Assert.Same(label, cache.Track(Label, TextSteps("WATER"), cacheable: true));
        Assert.True(UISpriteCache.IsStill(label));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var cache = new UISpriteCache(1024);
        var keys = Enumerable.Range(0, 40).Select(_ => new object()).ToArray();
        // The steps are built before measuring, so their arrays and strings do not count as the
        // cache's allocations.
        var steps = keys.Select((_, i) => i % 2 == 0 ? PanelSteps(i) : TextSteps("T" + i)).ToArray();
        void Frame()
        {
            cache.BeginFrame();
            for (int i = 0; i < keys.Length; i++)
            {
                var sprite = cache.Track(keys[i], steps[i], cacheable: true);
                if (UISpriteCache.IsStill(sprite) && !sprite.Baked && cache.Place(sprite, i * 4, 0, 60, 40)) UISpriteCache.MarkBaked(sprite);
            }
            cache.EndFrame();
        }
        // Warms up past settling, placing and baking, and past ForgetAfterFrames, so that what the
        // cache allocates once is done before the counter is read.
        for (int i = 0; i < UISpriteCache.ForgetAfterFrames + 10; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < UISpriteCache.ForgetAfterFrames * 2; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Elements_first_shown_mid_mission_and_runs_that_grow_take_the_room_made_at_the_start()
    {
        // A result panel opening over a steady HUD: elements the cache has never seen, and a run that grows step by step
        // as its neighbours stand still, up to the room reserved for a run.
        var panel = Enumerable.Range(0, UISpriteCache.ElementRoom).Select(_ => new object()).ToArray();
        // Panels at different x, two steps each, so every longer slice adds steps unlike those
        // before it.
        var run = Enumerable.Range(0, UISpriteCache.RunStepRoom / 2).SelectMany(i => PanelSteps(i)).ToArray();
        var runKeys = Enumerable.Range(0, UISpriteCache.RunRoom).Select(_ => new object()).ToArray();
        var eight = Enumerable.Repeat(PanelSteps(), UISpriteCache.ElementStepRoom / 2).SelectMany(s => s).ToArray();
        // Fresh caches for each window of the measure: the elements are new to every one.
        var fresh = new Queue<(UISpriteCache Elements, UISpriteCache Runs)>();
        // Building a cache allocates, so one pair per window is made ahead and the measured code
        // only takes it from the queue.
        for (int w = 0; w < Firelane.Tests.Shared.SteadyAllocation.Windows; w++)
            fresh.Enqueue((new UISpriteCache(1024, UISpriteCache.ElementRoom, UISpriteCache.ElementStepRoom),
                           new UISpriteCache(1024, UISpriteCache.RunRoom, UISpriteCache.RunStepRoom)));
        UISpriteCache elements = null!, runs = null!;

        long bytes = Firelane.Tests.Shared.SteadyAllocation.Least(() =>
        {
            (elements, runs) = fresh.Dequeue();
            for (int frame = 0; frame < 3; frame++)
            {
                elements.BeginFrame();
                for (int i = 0; i < panel.Length; i++) elements.Track(panel[i], eight, cacheable: true);
                elements.EndFrame();
            }
            // Adds one panel per frame, lengths 2, 4, 6 and so on up to the reserved room. Every
            // run changes each frame, so the cache must store the longer steps without allocating;
            // slicing with AsSpan allocates nothing itself.
            for (int length = 2; length <= run.Length; length += 2)
            {
                runs.BeginFrame();
                for (int k = 0; k < runKeys.Length; k++) runs.Track(runKeys[k], run.AsSpan(0, length), cacheable: true);
                runs.EndFrame();
            }
        });

        Assert.Equal(0, bytes);
        // Reads the pair from the last window: both caches hold exactly as many elements as room
        // was made for, so none was dropped to avoid growing.
        Assert.Equal(UISpriteCache.ElementRoom, elements.Count);
        Assert.Equal(UISpriteCache.RunRoom, runs.Count);
    }
}
