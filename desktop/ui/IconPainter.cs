/*
 * Turns an icon id into filled shapes drawn through raylib at the current render target. Paint
 * stores the cell's place and size in fields, then picks one icon method, which layers shapes from
 * back to front with coordinates given as fractions of the cell. The helpers at the end convert
 * those fractions to pixels, mostly through P, and end in raylib calls. IconAtlas calls Paint once
 * per icon between BeginTextureMode and EndTextureMode, with backface culling off. Because the
 * cell lives in fields, one painter can handle only one icon at a time.
 */
using System.Numerics;
using Firelane.Game.UI;
using Firelane.Platform.UI;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// Paints the game's icons as vector shapes into a square cell, in white with grey shading, so that the
/// image colour that tints them gives a two-tone look (a gold star with a darker bevel, a coin with a rim).
/// Coordinates below are fractions of the cell: 0,0 its top left, 1,1 its bottom right.
/// </summary>
internal sealed class IconPainter
{
    /// <summary>
    /// White leaves a tint unchanged when multiplied by it, so these areas show the icon's full
    /// colour.
    /// </summary>
    private static readonly Color Light = new(255, 255, 255, 255);

    /// <summary>The shade of bevels and rims: dark enough to read after tinting, light enough to keep the tint's hue.</summary>
    private static readonly Color Mid = new(204, 204, 204, 255);

    /// <summary>The shade of details cut into a shape (a keyhole, a lens, wheels).</summary>
    private static readonly Color Deep = new(140, 140, 150, 255);

    /// <summary>
    /// The cell's top left corner in target pixels. Paint sets it with size before any shape is
    /// drawn, and the helpers read both.
    /// </summary>
    private Vector2 origin;
    private float size;
    private float rotation;   // radians about the cell's centre, for the arrows

    /// <summary>
    /// Must run while a drawing target is active, since the shapes are drawn at once. An icon with
    /// no case, UIIcon.None among them, leaves the cell untouched.
    /// </summary>
    public void Paint(UIIcon icon, Vector2 cellOrigin, float cellSize)
    {
        origin = cellOrigin;
        size = cellSize;
        // Starts each icon upright; only Arrow changes this.
        rotation = 0f;
        switch (icon)
        {
            case UIIcon.Star: Star(); break;
            case UIIcon.Lock: Lock(); break;
            case UIIcon.Music: Music(); break;
            case UIIcon.Pause: Pause(); break;
            case UIIcon.Play: Play(); break;
            case UIIcon.Map: Map(); break;
            case UIIcon.Camera: Camera(); break;
            case UIIcon.Siren: Siren(); break;
            case UIIcon.Coin: Coin(); break;
            case UIIcon.WaterDrop: Drop(); break;
            case UIIcon.Flame: Flame(); break;
            case UIIcon.Clock: Clock(); break;
            case UIIcon.Person: Person(); break;
            // The one drawing points right, and the others are quarter turns of it. Y grows
            // downwards, so a positive angle turns clockwise: 90 gives down, 270 gives up.
            case UIIcon.ArrowRight: Arrow(0f); break;
            case UIIcon.ArrowDown: Arrow(90f); break;
            case UIIcon.ArrowLeft: Arrow(180f); break;
            case UIIcon.ArrowUp: Arrow(270f); break;
            case UIIcon.Plus: Plus(); break;
            case UIIcon.Minus: Line(0.2f, 0.5f, 0.8f, 0.5f, 0.16f, Light); break;
            case UIIcon.Close: Close(); break;
            case UIIcon.Check: Check(); break;
            case UIIcon.Gear: Gear(); break;
            case UIIcon.Home: Home(); break;
            case UIIcon.Restart: Restart(); break;
            case UIIcon.Ladder: Ladder(); break;
            case UIIcon.Truck: Truck(); break;
            case UIIcon.Video: Video(); break;
            case UIIcon.MusicOff: MusicOff(); break;
            case UIIcon.Moon: Moon(); break;
            case UIIcon.Dusk: Dusk(); break;
        }
    }

    // ---- the icons ----

    private void Star()
    {
        // The larger star in Mid goes first and shows as a bevel around the smaller Light one.
        // Swapping the two would hide the small star.
        StarShape(0.5f, 0.53f, 0.48f, 0.5f, Mid);
        StarShape(0.5f, 0.515f, 0.36f, 0.5f, Light);
    }

    /// <summary>A crescent, built of arcs that thin towards its horns, and a small star beside it.</summary>
    private void Moon()
    {
        // Angles centre on 180 degrees, the left side. The three arcs share the outer radius 0.4,
        // and the narrower the span, the deeper the arc reaches inwards, which gives the taper.
        // Mid stays visible only in the band from 0.27 to 0.31 near the horns.
        Ring(0.46f, 0.52f, 0.27f, 0.4f, 110f, 250f, Mid);
        Ring(0.46f, 0.52f, 0.24f, 0.4f, 130f, 230f, Light);
        Ring(0.46f, 0.52f, 0.31f, 0.4f, 95f, 265f, Light);
        StarShape(0.74f, 0.3f, 0.13f, 0.5f, Light);
    }

    /// <summary>Half a sun on the horizon with its rays.</summary>
    private void Dusk()
    {
        CircleSector(0.5f, 0.66f, 0.25f, 180f, 360f, Light);
        for (int i = 0; i < 5; i++)
        {
            // Splits the upper half circle in six and uses the five inner divisions: 210, 240,
            // 270, 300 and 330 degrees. Sine is negative there, so the rays point up.
            float a = MathF.PI * (1f + (i + 1) / 6f);
            Line(0.5f + MathF.Cos(a) * 0.33f, 0.66f + MathF.Sin(a) * 0.33f, 0.5f + MathF.Cos(a) * 0.44f, 0.66f + MathF.Sin(a) * 0.44f, 0.07f, Light);
        }
        // With width 0.08 the line's top edge lies at 0.66, just where the half sun's flat side
        // ends.
        Line(0.08f, 0.7f, 0.92f, 0.7f, 0.08f, Mid);
    }

    private void Coin()
    {
        Circle(0.5f, 0.5f, 0.46f, Mid);
        Circle(0.5f, 0.5f, 0.37f, Light);
        Ring(0.5f, 0.5f, 0.29f, 0.325f, 0f, 360f, Mid);
        StarShape(0.5f, 0.515f, 0.17f, 0.5f, Mid);
    }

    private void Drop()
    {
        Teardrop(0.5f, 0.06f, 0.5f, 0.63f, 0.32f, Mid);
        Teardrop(0.5f, 0.2f, 0.5f, 0.64f, 0.24f, Light);
        Circle(0.38f, 0.66f, 0.07f, Mid);
    }

    private void Flame()
    {
        // The hub of the fan. Rim points must go round it in order of angle, or the triangles
        // would overlap.
        var c = new Vector2(0.5f, 0.64f);
        var pts = new List<Vector2> { c };
        // Up the right side from the top of the round body, out to a tongue, to the tip, down the left.
        pts.Add(new(0.52f, 0.03f));
        // The rim runs clockwise from the tip at (0.52, 0.03) down the right side, round the
        // bottom and up the left.
        pts.Add(new(0.62f, 0.17f));
        pts.Add(new(0.70f, 0.30f));
        pts.Add(new(0.80f, 0.20f));
        pts.Add(new(0.84f, 0.40f));
        for (int i = 0; i <= 16; i++)
        {
            // Steps of 12.75 degrees from -12 to 192, passing 90 at the bottom, so the arc covers
            // the lower body and ends slightly above the hub's height on both sides.
            float a = MathF.PI / 180f * (-12f + i * (204f / 16f));
            pts.Add(c + 0.31f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        pts.Add(new(0.20f, 0.40f));
        pts.Add(new(0.26f, 0.24f));
        pts.Add(new(0.36f, 0.33f));
        // Starts at index 1 so that the hub stays first, where Fan expects it.
        pts.Reverse(1, pts.Count - 1);
        Fan(pts, Mid);
        Teardrop(0.47f, 0.36f, 0.5f, 0.72f, 0.17f, Light);
    }

    private void Clock()
    {
        Ring(0.5f, 0.5f, 0.355f, 0.46f, 0f, 360f, Light);
        // The face has the ring's inner radius, so the two meet without overlapping. Its low alpha
        // keeps it see-through.
        Circle(0.5f, 0.5f, 0.355f, new Color(255, 255, 255, 70));
        Line(0.5f, 0.5f, 0.5f, 0.27f, 0.075f, Light);
        // Points about 32 degrees below the horizontal, so with the other hand upright the clock
        // reads four.
        Line(0.5f, 0.5f, 0.66f, 0.6f, 0.075f, Light);
        Circle(0.5f, 0.5f, 0.06f, Light);
    }

    private void Person()
    {
        Circle(0.5f, 0.27f, 0.17f, Light);
        // The radius is half the height, so roundness comes to 2 * 0.22 / 0.44 = 1 and the ends
        // are full half circles.
        RoundRect(0.2f, 0.5f, 0.6f, 0.44f, 0.22f, Light);
    }

    private void Lock()
    {
        Ring(0.5f, 0.4f, 0.14f, 0.22f, 180f, 360f, Mid);
        // The legs carry on the half ring: its left band spans x 0.28 to 0.36, and the right one
        // 0.64 to 0.72. They end at y 0.5, behind the body that is painted later from 0.45.
        Rect(0.28f, 0.4f, 0.08f, 0.1f, Mid);
        Rect(0.64f, 0.4f, 0.08f, 0.1f, Mid);
        RoundRect(0.18f, 0.45f, 0.64f, 0.47f, 0.09f, Light);
        Circle(0.5f, 0.63f, 0.065f, Deep);
        Rect(0.47f, 0.63f, 0.06f, 0.15f, Deep);
    }

    private void Music() => Notes(Light);

    /// <summary>
    /// Takes the colour as a parameter so that Music and MusicOff share the same shape.
    /// </summary>
    private void Notes(Color c)
    {
        Circle(0.32f, 0.74f, 0.12f, c);
        Circle(0.7f, 0.66f, 0.12f, c);
        Rect(0.38f, 0.22f, 0.07f, 0.52f, c);
        Rect(0.76f, 0.14f, 0.07f, 0.52f, c);
        Quad(new(0.38f, 0.22f), new(0.83f, 0.12f), new(0.83f, 0.25f), new(0.38f, 0.35f), c);
    }

    /// <summary>The notes dimmed and struck through: the music is paused.</summary>
    private void MusicOff()
    {
        Notes(Deep);
        Line(0.14f, 0.12f, 0.86f, 0.88f, 0.11f, Light);
    }

    private void Pause()
    {
        RoundRect(0.24f, 0.18f, 0.18f, 0.64f, 0.06f, Light);
        RoundRect(0.58f, 0.18f, 0.18f, 0.64f, 0.06f, Light);
    }

    private void Play() => RoundTriangle(new(0.34f, 0.24f), new(0.34f, 0.76f), new(0.78f, 0.5f), 0.05f, Light);

    private void Map()
    {
        // Neighbouring panels share their edges at x 0.37 and 0.63. Moving a corner on one side
        // only would open a gap or an overlap at the fold.
        Quad(new(0.1f, 0.22f), new(0.37f, 0.13f), new(0.37f, 0.78f), new(0.1f, 0.87f), Light);
        Quad(new(0.37f, 0.13f), new(0.63f, 0.22f), new(0.63f, 0.87f), new(0.37f, 0.78f), Mid);
        Quad(new(0.63f, 0.22f), new(0.9f, 0.13f), new(0.9f, 0.78f), new(0.63f, 0.87f), Light);
    }

    private void Camera()
    {
        RoundRect(0.34f, 0.2f, 0.3f, 0.16f, 0.05f, Light);
        RoundRect(0.1f, 0.3f, 0.8f, 0.52f, 0.1f, Light);
        Circle(0.5f, 0.56f, 0.18f, Deep);
        Circle(0.5f, 0.56f, 0.11f, Light);
        Circle(0.78f, 0.4f, 0.035f, Deep);
    }

    private void Siren()
    {
        RoundRect(0.2f, 0.7f, 0.6f, 0.15f, 0.04f, Light);
        CircleSector(0.5f, 0.7f, 0.25f, 180f, 360f, Mid);
        CircleSector(0.47f, 0.68f, 0.15f, 200f, 290f, Light);
        Line(0.5f, 0.08f, 0.5f, 0.22f, 0.07f, Light);
        Line(0.16f, 0.22f, 0.25f, 0.32f, 0.07f, Light);
        Line(0.84f, 0.22f, 0.75f, 0.32f, 0.07f, Light);
        Line(0.06f, 0.5f, 0.16f, 0.5f, 0.07f, Light);
        Line(0.94f, 0.5f, 0.84f, 0.5f, 0.07f, Light);
    }

    private void Arrow(float degrees)
    {
        // Affects only what passes through P. Line and RoundTriangle do so for each point;
        // RoundRect would stay unturned.
        rotation = degrees * MathF.PI / 180f;
        Line(0.18f, 0.5f, 0.62f, 0.5f, 0.15f, Light);
        RoundTriangle(new(0.5f, 0.22f), new(0.84f, 0.5f), new(0.5f, 0.78f), 0.05f, Light);
        // Back to upright, so that nothing drawn later inherits the turn.
        rotation = 0f;
    }

    private void Plus()
    {
        Line(0.2f, 0.5f, 0.8f, 0.5f, 0.16f, Light);
        Line(0.5f, 0.2f, 0.5f, 0.8f, 0.16f, Light);
    }

    private void Close()
    {
        Line(0.25f, 0.25f, 0.75f, 0.75f, 0.15f, Light);
        Line(0.75f, 0.25f, 0.25f, 0.75f, 0.15f, Light);
    }

    private void Check()
    {
        Line(0.2f, 0.52f, 0.42f, 0.74f, 0.15f, Light);
        Line(0.42f, 0.74f, 0.82f, 0.28f, 0.15f, Light);
    }

    private void Gear()
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float w = 0.17f * size, h = 0.2f * size, d = 0.33f * size;
            var c = P(0.5f, 0.5f);
            // The origin is measured from the tooth's top left corner and is the point raylib
            // turns about, placed here at the cell's centre. Each tooth therefore reaches from
            // 0.17 to 0.37 of the cell outwards, and the 0.31 disc painted next covers its root,
            // leaving 0.06 showing. Eight teeth stand 45 degrees apart.
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, d + h / 2 - 0.06f * size), i * 360f / teeth, Light);
        }
        Circle(0.5f, 0.5f, 0.31f, Light);
        Circle(0.5f, 0.5f, 0.13f, Deep);
    }

    private void Home()
    {
        RoundTriangle(new(0.5f, 0.14f), new(0.14f, 0.48f), new(0.86f, 0.48f), 0.05f, Light);
        // Begins at 0.44, above the roof's base line at 0.48, so no seam shows between roof and
        // walls.
        Rect(0.24f, 0.44f, 0.52f, 0.44f, Light);
        RoundRect(0.42f, 0.62f, 0.16f, 0.26f, 0.04f, Deep);
    }

    private void Restart()
    {
        const float r = 0.3f;
        // Sweeps 270 degrees clockwise from -25 to 245, leaving a quarter open at the top right
        // for the arrowhead.
        Ring(0.5f, 0.5f, r - 0.07f, r + 0.07f, -25f, 245f, Light);
        float a = 245f * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The direction of growing angle at the arc's end, here right and slightly up, so the head
        // points on along the sweep.
        var tangent = new Vector2(-dir.Y, dir.X);
        var p = new Vector2(0.5f, 0.5f) + r * dir;
        // The base is 0.3 across the band of 0.14, and the tip lies 0.2 ahead. The angle in a must
        // stay equal to the end angle of the ring.
        RoundTriangle(p + 0.2f * tangent, p + 0.15f * dir, p - 0.15f * dir, 0.02f, Light);
    }

    private void Ladder()
    {
        Line(0.32f, 0.08f, 0.32f, 0.92f, 0.09f, Light);
        Line(0.68f, 0.08f, 0.68f, 0.92f, 0.09f, Light);
        for (int i = 0; i < 4; i++)
        {
            // Rungs at 0.24, 0.42, 0.60 and 0.78.
            float y = 0.24f + i * 0.18f;
            Line(0.32f, y, 0.68f, y, 0.07f, Mid);
        }
    }

    private void Truck()
    {
        Line(0.1f, 0.29f, 0.6f, 0.29f, 0.05f, Mid);
        for (int i = 0; i < 4; i++) Line(0.17f + i * 0.13f, 0.25f, 0.17f + i * 0.13f, 0.33f, 0.035f, Mid);
        RoundRect(0.05f, 0.36f, 0.63f, 0.36f, 0.05f, Light);
        RoundRect(0.64f, 0.44f, 0.31f, 0.28f, 0.07f, Light);
        RoundRect(0.73f, 0.49f, 0.15f, 0.1f, 0.025f, Deep);
        RoundRect(0.75f, 0.37f, 0.09f, 0.07f, 0.02f, Mid);
        // Wheels come after the bodies, whose lower edge at 0.72 they overlap.
        Circle(0.24f, 0.74f, 0.12f, Deep);
        Circle(0.78f, 0.74f, 0.12f, Deep);
        Circle(0.24f, 0.74f, 0.045f, Light);
        Circle(0.78f, 0.74f, 0.045f, Light);
    }

    private void Video()
    {
        RoundRect(0.06f, 0.26f, 0.6f, 0.48f, 0.1f, Light);
        RoundTriangle(new(0.66f, 0.5f), new(0.92f, 0.3f), new(0.92f, 0.7f), 0.03f, Light);
        RoundTriangle(new(0.29f, 0.38f), new(0.29f, 0.62f), new(0.47f, 0.5f), 0.02f, Deep);
    }

    // ---- drawing helpers in cell fractions ----

    private Vector2 P(float x, float y) => P(new Vector2(x, y));

    /// <summary>
    /// Turns the point about the cell's centre while it is still a fraction, then scales and shifts
    /// it. For origin (8, 8), size 240 and a turn of 90 degrees, (0.84, 0.5) becomes (0.5, 0.84)
    /// and then pixel (128, 209.6).
    /// </summary>
    private Vector2 P(Vector2 f)
    {
        if (rotation != 0f)
        {
            var d = f - new Vector2(0.5f, 0.5f);
            float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
            f = new Vector2(0.5f, 0.5f) + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return origin + f * size;
    }

    /// <summary>
    /// Segments grow with the radius in pixels, within 16 to 96. At size 240 a radius of 0.46 gives
    /// 66, while 0.06 gives 8 and is raised to 16.
    /// </summary>
    private int Segments(float r) => Math.Clamp((int)(r * size * 0.6f), 16, 96);

    private void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleSector(P(x, y), r * size, 0f, 360f, Segments(r), c);

    /// <summary>
    /// Angles are in degrees, from the right and clockwise on screen, so 180 to 360 is the upper
    /// half. P moves the centre, but the angles ignore rotation.
    /// </summary>
    private void CircleSector(float x, float y, float r, float from, float to, Color c) =>
        Raylib.DrawCircleSector(P(x, y), r * size, from, to, Segments(r), c);

    private void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(P(x, y), inner * size, outer * size, from, to, Segments(outer), c);

    /// <summary>
    /// Built from a Quad, so unlike RoundRect it follows rotation.
    /// </summary>
    private void Rect(float x, float y, float w, float h, Color c) => Quad(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), c);

    private void RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        // Raylib takes the radius as a share of half the shorter side. The clamp turns a radius
        // that is too large into a pill.
        float roundness = Math.Clamp(2f * r / MathF.Min(w, h), 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(origin.X + x * size, origin.Y + y * size, w * size, h * size), roundness, 12, c);
    }

    /// <summary>
    /// Round caps reach half the width past both ends: the minus sign, from 0.2 to 0.8 at width
    /// 0.16, covers 0.12 to 0.88. Caps and stroke overlap, so a translucent colour would show
    /// darker or denser patches there.
    /// </summary>
    private void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        Raylib.DrawLineEx(a, b, width * size, c);
        Raylib.DrawCircleV(a, width * size / 2, c);
        Raylib.DrawCircleV(b, width * size / 2, c);
    }

    /// <summary>
    /// Corners must go round the outline in order and form a convex shape, as it is split along the
    /// diagonal from a to c.
    /// </summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib wants counter-clockwise order on screen; culling is off while baking, but keep it right anyway.
        var pa = P(a);
        var pb = P(b);
        var pc = P(c);
        // With y pointing down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1, so the last two corners are swapped.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) Raylib.DrawTriangle(pa, pc, pb, color);
        else Raylib.DrawTriangle(pa, pb, pc, color);
    }

    /// <summary>A triangle with round corners of radius <paramref name="r"/>; the corners given are the centres of the rounding.</summary>
    private void RoundTriangle(Vector2 a, Vector2 b, Vector2 c, float r, Color color)
    {
        Tri(a, b, c, color);
        // Strokes of width 2r, with their caps, add a border of r around the triangle, so the
        // shape reaches r beyond the given corners.
        Line(a.X, a.Y, b.X, b.Y, 2 * r, color);
        Line(b.X, b.Y, c.X, c.Y, 2 * r, color);
        Line(c.X, c.Y, a.X, a.Y, 2 * r, color);
    }

    private void StarShape(float cx, float cy, float outer, float innerRatio, Color c)
    {
        var pts = new List<Vector2>(12) { new(cx, cy) };
        // Eleven points for ten corners: the last repeats the first to close the fan.
        for (int i = 0; i <= 10; i++)
        {
            // Starts straight up and advances 36 degrees a step, even steps on the outer radius
            // and odd ones on the inner.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : outer * innerRatio;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        pts.Reverse(1, pts.Count - 1);
        Fan(pts, c);
    }

    /// <summary>A drop shape: a tip and a circle, joined by the circle's tangents through the tip.</summary>
    private void Teardrop(float tipX, float tipY, float cx, float cy, float r, Color c)
    {
        var tip = new Vector2(tipX, tipY);
        var centre = new Vector2(cx, cy);
        var toTip = tip - centre;
        float d = toTip.Length();
        float baseAngle = MathF.Atan2(toTip.Y, toTip.X);
        // The angle at the centre between the tip and each tangent point, whose cosine is r / d.
        // For r 0.32 and d 0.57 it is about 56 degrees. A tip inside the circle clamps to 0, which
        // gives the whole circle.
        float half = MathF.Acos(Math.Clamp(r / d, -1f, 1f));
        var pts = new List<Vector2> { centre, tip };
        const int steps = 28;
        for (int i = 0; i <= steps; i++)
        {
            // Goes round the far side from one tangent point to the other, leaving out the part
            // that faces the tip.
            float a = baseAngle + half + i * (2f * MathF.PI - 2f * half) / steps;
            pts.Add(centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        // The tip again, to close the second straight side.
        pts.Add(tip);
        pts.Reverse(1, pts.Count - 1);
        Fan(pts, c);
    }

    /// <summary>
    /// The first point is the hub, and the others are the rim in order. The rim is not closed here,
    /// so StarShape and Teardrop repeat their first rim point. Fewer than three points draw
    /// nothing.
    /// </summary>
    private void Fan(List<Vector2> fractions, Color c)
    {
        // Drawn as separate triangles so that each gets the winding raylib expects.
        for (int i = 1; i < fractions.Count - 1; i++) Tri(fractions[0], fractions[i], fractions[i + 1], c);
    }
}
