using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// Draws UI shapes from a signed distance: rounded rects, circles and pills with anti-aliased edges, an inner
/// outline, a vertical gradient, a soft blur for shadows and a fill cut for bars and timers. One quad a shape;
/// the parameters are uniforms, so the batch is flushed between shapes.
/// </summary>
public sealed class ShapeShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;

        uniform vec2 uSize;        // the shape's size in pixels
        uniform vec2 uPad;         // extra pixels of the quad around the shape (blur and edge room)
        uniform float uRadius;     // corner radius in pixels
        uniform float uSoft;       // blur radius in pixels; 0 for a crisp edge
        uniform float uOutline;    // outline width in pixels, inside the edge
        uniform vec4 uOutlineColor;
        uniform vec4 uTop;
        uniform vec4 uBottom;
        uniform float uFill;
        uniform int uFillMode;     // 0 whole, 1 from the left, 2 from the bottom, 3 clockwise from twelve
        uniform int uPicture;      // 1: texture0 is a camera's picture (stored upside down) to show in the shape
        uniform sampler2D texture0;

        float roundBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 quad = uSize + 2.0 * uPad;
            vec2 p = fragTexCoord * quad - 0.5 * quad;
            float d = roundBox(p, 0.5 * uSize, uRadius);
            float edge = max(fwidth(d), 0.0001);
            float cover = uSoft > 0.0 ? 1.0 - smoothstep(-uSoft, uSoft, d) : clamp(0.5 - d / edge, 0.0, 1.0);

            float t = clamp((p.y + 0.5 * uSize.y) / max(uSize.y, 1.0), 0.0, 1.0);
            vec4 c = mix(uTop, uBottom, t);
            if (uPicture == 1)
            {
                vec2 uv = (p + 0.5 * uSize) / max(uSize, vec2(1.0));
                c *= texture(texture0, vec2(uv.x, 1.0 - uv.y));
            }
            if (uOutline > 0.0)
            {
                float inside = clamp(0.5 - (d + uOutline) / edge, 0.0, 1.0);
                c = mix(uOutlineColor, c, inside);
            }

            float keep = 1.0;
            if (uFillMode == 1) keep = clamp(uFill * uSize.x - (p.x + 0.5 * uSize.x) + 0.5, 0.0, 1.0);
            else if (uFillMode == 2) keep = clamp(uFill * uSize.y - (0.5 * uSize.y - p.y) + 0.5, 0.0, 1.0);
            else if (uFillMode == 3)
            {
                float a = atan(p.x, -p.y);
                if (a < 0.0) a += 6.2831853;
                keep = a <= uFill * 6.2831853 ? 1.0 : 0.0;
            }

            finalColor = vec4(c.rgb, c.a * cover * keep) * fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly Texture2D white;
    private readonly int locSize, locPad, locRadius, locSoft, locOutline, locOutlineColor, locTop, locBottom, locFill, locFillMode, locPicture;

    public ShapeShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        IsReady = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        locSize = Raylib.GetShaderLocation(shader, "uSize");
        locPad = Raylib.GetShaderLocation(shader, "uPad");
        locRadius = Raylib.GetShaderLocation(shader, "uRadius");
        locSoft = Raylib.GetShaderLocation(shader, "uSoft");
        locOutline = Raylib.GetShaderLocation(shader, "uOutline");
        locOutlineColor = Raylib.GetShaderLocation(shader, "uOutlineColor");
        locTop = Raylib.GetShaderLocation(shader, "uTop");
        locBottom = Raylib.GetShaderLocation(shader, "uBottom");
        locFill = Raylib.GetShaderLocation(shader, "uFill");
        locFillMode = Raylib.GetShaderLocation(shader, "uFillMode");
        locPicture = Raylib.GetShaderLocation(shader, "uPicture");
    }

    /// <summary>False when the GPU could not compile the shader; the renderer then draws plain shapes.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Draws one shape. Colours are straight (not premultiplied) RGBA in 0..1; <paramref name="tint"/> multiplies
    /// everything (state tints and group opacity).
    /// </summary>
    public void Draw(in ShapeParams s, Vector4 tint) => Draw(s, tint, null);

    /// <summary>As <see cref="Draw(in ShapeParams, Vector4)"/>, showing a render texture's picture inside the shape.</summary>
    public void Draw(in ShapeParams s, Vector4 tint, Texture2D? picture)
    {
        float pad = PaddingFor(s);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Set(locSize, new Vector2(s.Width, s.Height));
        Set(locPad, new Vector2(pad, pad));
        Set(locRadius, Math.Clamp(s.Radius, 0f, 0.5f * MathF.Min(s.Width, s.Height)));
        Set(locSoft, s.Soft);
        Set(locOutline, s.Outline);
        Set(locOutlineColor, s.OutlineColor);
        Set(locTop, s.Top);
        Set(locBottom, s.Bottom);
        Set(locFill, s.Fill);
        SetInt(locFillMode, s.FillMode);
        SetInt(locPicture, picture.HasValue ? 1 : 0);
        var dst = new Rectangle(s.X - pad, s.Y - pad, s.Width + 2 * pad, s.Height + 2 * pad);
        var texture = picture ?? white;
        // The quad is larger than the shape by the padding; the shader maps the picture onto the shape alone.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dst, Vector2.Zero, 0f, ToRaylib(tint));
        Raylib.EndShaderMode();
    }

    /// <summary>How far the drawn quad reaches past the shape on every side: room for the blur and the smoothed edge.</summary>
    public static float PaddingFor(in ShapeParams s) => s.Soft + 2f;

    private unsafe void Set(int loc, float v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float);
    private unsafe void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2);
    private unsafe void Set(int loc, Vector4 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);
    private unsafe void SetInt(int loc, int v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Int);

    public static Raylib_cs.Color ToRaylib(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (IsReady) Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(white);
    }
}
