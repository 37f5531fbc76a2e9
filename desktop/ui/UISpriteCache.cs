using Firelane.Desktop.Text;

namespace Firelane.Desktop.UI;

/// <summary>
/// Remembers what UI elements drew and where their cached pictures lie. Every frame an element (or a run of
/// them) hands in the steps it would draw; the cache counts the frames they stayed the same, and gives a
/// picture a slot in the atlas, which is packed in shelves and started afresh when it fills (pictures lost
/// that way are baked again as they are needed). A change of any step drops the picture.
/// </summary>
public sealed class UISpriteCache
{
    /// <summary>
    /// Frames an element must stay the same before it is baked: baking costs about one direct drawing more, so
    /// an element that changes every other frame (speed digits while accelerating) is never worth it, and the
    /// countdown, which changes once a second, is.
    /// </summary>
    public const int BakeAfterSameFrames = 3;

    /// <summary>Elements not drawn for this many frames are forgotten (a closed panel, a scene left behind).</summary>
    public const int ForgetAfterFrames = 120;

    /// <summary>
    /// After a fresh start the atlas is not started again for this many frames: a picture that cannot find room
    /// even then is drawn directly instead of clearing the atlas every frame.
    /// </summary>
    public const int ResetCooldownFrames = 60;

    /// <summary>
    /// Slot sizes go up in steps of this many pixels, so that a label whose text changes a little keeps its slot;
    /// being even, it also puts every slot on even pixels, which the baking relies on.
    /// </summary>
    private const int SlotStep = 8;

    /// <summary>Elements a cache of a screen's elements has room for from the start: the World's HUD with its panels open.</summary>
    public const int ElementRoom = 256;

    /// <summary>Steps a reserved element has room for: a panel's shadow, shape, icon and outlined label, twice over.</summary>
    public const int ElementStepRoom = 8;

    /// <summary>Runs a cache of runs has room for from the start: the HUD forms about ten.</summary>
    public const int RunRoom = 32;

    /// <summary>Steps a reserved run has room for: the HUD's longest run (the store's panel with its rows) with room to spare.</summary>
    public const int RunStepRoom = 96;

    private readonly Dictionary<object, UISprite> sprites;
    private readonly Stack<UISprite> spare;
    private readonly List<object> forgotten;
    private ShelfPacker? packer;
    private int frame;
    private bool resetDue;
    private int lastResetFrame = int.MinValue / 2;

    /// <summary>
    /// A cache for an atlas of <paramref name="atlasSide"/> pixels, with <paramref name="room"/> elements of
    /// <paramref name="stepRoom"/> steps each made up front: an element first shown mid-mission, or a run that
    /// grows as a read-out stands still, then takes a sprite made at the start instead of making one.
    /// </summary>
    public UISpriteCache(int atlasSide, int room = 0, int stepRoom = 0)
    {
        AtlasSide = atlasSide;
        sprites = new Dictionary<object, UISprite>(room, ReferenceEqualityComparer.Instance);
        spare = new Stack<UISprite>(room);
        forgotten = new List<object>(room);
        for (int i = 0; i < room; i++) spare.Push(new UISprite(stepRoom));
    }

    public int AtlasSide { get; }

    /// <summary>How often the atlas was started afresh; for tests and measurements.</summary>
    public int Resets { get; private set; }

    public int Count => sprites.Count;

    public void BeginFrame()
    {
        frame++;
        if (resetDue) Reset();
    }

    /// <summary>
    /// Hands in this frame's steps of the element <paramref name="key"/> and returns what the cache knows of it.
    /// A change of any step drops the element's picture; its slot is kept for the next one if it fits.
    /// </summary>
    public UISprite Track(object key, ReadOnlySpan<UIDrawCommand> steps, bool cacheable)
    {
        if (!sprites.TryGetValue(key, out var sprite))
        {
            sprite = spare.Count > 0 ? spare.Pop() : new UISprite(0);
            sprite.Key = key;
            sprite.StepCount = 0;
            sprite.SameFrames = 0;
            sprite.Baked = false;
            sprite.HasSlot = false;
            sprite.HasBounds = false;
            sprites.Add(key, sprite);
            Copy(sprite, steps);
        }
        else if (Same(sprite.CurrentSteps, steps)) sprite.SameFrames++;
        else
        {
            Copy(sprite, steps);
            sprite.SameFrames = 0;
            sprite.Baked = false;
            sprite.HasBounds = false;
        }
        sprite.LastSeenFrame = frame;
        sprite.BakeDue = false;
        sprite.Cacheable = cacheable;
        if (!cacheable) sprite.Baked = false;
        return sprite;
    }

    /// <summary>True when the element can be cached and has stood still long enough to be worth it.</summary>
    public static bool IsStill(UISprite sprite) => sprite.Cacheable && sprite.SameFrames >= BakeAfterSameFrames;

    /// <summary>
    /// Gives the element room in the atlas for a picture of <paramref name="width"/> x <paramref name="height"/>
    /// pixels shown at (<paramref name="screenX"/>, <paramref name="screenY"/>), and marks it due for baking this
    /// frame. False when there is no room this frame: it is then drawn directly.
    /// </summary>
    public bool Place(UISprite sprite, int screenX, int screenY, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > AtlasSide || height > AtlasSide) return false;
        if (!sprite.HasSlot || width > sprite.SlotWidth || height > sprite.SlotHeight)
        {
            int w = Math.Min(AtlasSide, RoundUp(width)), h = Math.Min(AtlasSide, RoundUp(height));
            packer ??= new ShelfPacker(AtlasSide);
            if (resetDue || !packer.TryPlace(w, h, out int x, out int y))
            {
                // Full: start afresh at the next frame (not now: pictures placed this frame still wait to be baked).
                if (frame - lastResetFrame >= ResetCooldownFrames) resetDue = true;
                return false;
            }
            sprite.HasSlot = true;
            sprite.SlotX = x;
            sprite.SlotY = y;
            sprite.SlotWidth = w;
            sprite.SlotHeight = h;
        }
        sprite.ScreenX = screenX;
        sprite.ScreenY = screenY;
        sprite.Width = width;
        sprite.Height = height;
        sprite.BakeDue = true;
        return true;
    }

    /// <summary>The element's picture is in the atlas now.</summary>
    public static void MarkBaked(UISprite sprite)
    {
        sprite.BakeDue = false;
        sprite.Baked = true;
    }

    /// <summary>Forgets the elements that were not drawn for a while; their slots come back with the next fresh start.</summary>
    public void EndFrame()
    {
        if (frame % ForgetAfterFrames != 0) return;
        forgotten.Clear();
        foreach (var (key, sprite) in sprites)
            if (frame - sprite.LastSeenFrame >= ForgetAfterFrames) forgotten.Add(key);
        for (int i = 0; i < forgotten.Count; i++)
        {
            var sprite = sprites[forgotten[i]];
            sprites.Remove(forgotten[i]);
            Array.Clear(sprite.Steps);
            sprite.Key = null;
            spare.Push(sprite);
        }
        forgotten.Clear();
    }

    /// <summary>Gives up every picture and slot: the atlas is empty from now on.</summary>
    public void Reset()
    {
        resetDue = false;
        lastResetFrame = frame;
        Resets++;
        packer?.Clear();
        foreach (var sprite in sprites.Values)
        {
            sprite.HasSlot = false;
            sprite.Baked = false;
            sprite.BakeDue = false;
        }
    }

    private static int RoundUp(int v) => (v + SlotStep - 1) / SlotStep * SlotStep;

    private static bool Same(ReadOnlySpan<UIDrawCommand> a, ReadOnlySpan<UIDrawCommand> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].SameAs(b[i])) return false;
        return true;
    }

    private static void Copy(UISprite sprite, ReadOnlySpan<UIDrawCommand> steps)
    {
        if (sprite.Steps.Length < steps.Length) sprite.Steps = new UIDrawCommand[Math.Max(steps.Length, 2 * sprite.Steps.Length)];
        else Array.Clear(sprite.Steps, steps.Length, sprite.StepCount > steps.Length ? sprite.StepCount - steps.Length : 0);
        steps.CopyTo(sprite.Steps);
        sprite.StepCount = steps.Length;
    }
}
