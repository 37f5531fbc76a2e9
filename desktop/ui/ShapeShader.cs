using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// Draws UI shapes from a signed distance: rounded rects, circles and pills with anti-aliased edges, an inner
/// outline, a vertical gradient, a soft blur for shadows and a fill cut for bars and timers. One quad a shape;
/// the parameters are uniforms, so the batch is flushed between shapes. The program comes in variants with and
/// without the camera picture and the clockwise cut: a software rasteriser runs both sides of every branch for
/// every pixel, so a plain panel would otherwise pay for a texture lookup and an arc tangent it never uses.
/// </summary>
public sealed class ShapeShader : IDisposable
{
    private const string Fragment = """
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
        uniform int uFillMode;     // 0 whole, 1 from the left, 2 from the bottom, 3 clockwise from twelve (RADIAL only)
        uniform sampler2D texture0; // PICTURE: a camera's picture (stored upside down) to show in the shape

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
        #ifdef PICTURE
            vec2 uv = (p + 0.5 * uSize) / max(uSize, vec2(1.0));
            c *= texture(texture0, vec2(uv.x, 1.0 - uv.y));
        #endif
            if (uOutline > 0.0)
            {
                float inside = clamp(0.5 - (d + uOutline) / edge, 0.0, 1.0);
                c = mix(uOutlineColor, c, inside);
            }

            float keep = 1.0;
            if (uFillMode == 1) keep = clamp(uFill * uSize.x - (p.x + 0.5 * uSize.x) + 0.5, 0.0, 1.0);
            else if (uFillMode == 2) keep = clamp(uFill * uSize.y - (0.5 * uSize.y - p.y) + 0.5, 0.0, 1.0);
        #ifdef RADIAL
            else if (uFillMode == 3)
            {
                float a = atan(p.x, -p.y);
                if (a < 0.0) a += 6.2831853;
                keep = a <= uFill * 6.2831853 ? 1.0 : 0.0;
            }
        #endif

            finalColor = vec4(c.rgb, c.a * cover * keep) * fragColor;
        }
        """;

    private readonly Variant plain, radial, picture, pictureRadial;
    private readonly Texture2D white;

    public ShapeShader()
    {
        plain = new Variant("");
        radial = new Variant("#define RADIAL\n");
        picture = new Variant("#define PICTURE\n");
        pictureRadial = new Variant("#define PICTURE\n#define RADIAL\n");
        IsReady = plain.IsReady && radial.IsReady && picture.IsReady && pictureRadial.IsReady;
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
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
        bool round = s.FillMode == 3;
        var v = picture.HasValue ? (round ? pictureRadial : this.picture) : (round ? radial : plain);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(v.Shader);
        v.Set(v.Size, new Vector2(s.Width, s.Height));
        v.Set(v.Pad, new Vector2(pad, pad));
        v.Set(v.Radius, Math.Clamp(s.Radius, 0f, 0.5f * MathF.Min(s.Width, s.Height)));
        v.Set(v.Soft, s.Soft);
        v.Set(v.Outline, s.Outline);
        v.Set(v.OutlineColor, s.OutlineColor);
        v.Set(v.Top, s.Top);
        v.Set(v.Bottom, s.Bottom);
        v.Set(v.Fill, s.Fill);
        v.SetInt(v.FillMode, s.FillMode);
        var dst = new Rectangle(s.X - pad, s.Y - pad, s.Width + 2 * pad, s.Height + 2 * pad);
        var texture = picture ?? white;
        // The quad is larger than the shape by the padding; the shader maps the picture onto the shape alone.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dst, Vector2.Zero, 0f, ToRaylib(tint));
        Raylib.EndShaderMode();
    }

    /// <summary>How far the drawn quad reaches past the shape on every side: room for the blur and the smoothed edge.</summary>
    public static float PaddingFor(in ShapeParams s) => s.Soft + 2f;

    public static Raylib_cs.Color ToRaylib(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        plain.Dispose();
        radial.Dispose();
        picture.Dispose();
        pictureRadial.Dispose();
        Raylib.UnloadTexture(white);
    }

    /// <summary>One compiled variant of the program and its uniforms' places.</summary>
    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public readonly int Size, Pad, Radius, Soft, Outline, OutlineColor, Top, Bottom, Fill, FillMode;

        public Variant(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory(null, "#version 330\n" + defines + Fragment);
            IsReady = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
            Size = Raylib.GetShaderLocation(Shader, "uSize");
            Pad = Raylib.GetShaderLocation(Shader, "uPad");
            Radius = Raylib.GetShaderLocation(Shader, "uRadius");
            Soft = Raylib.GetShaderLocation(Shader, "uSoft");
            Outline = Raylib.GetShaderLocation(Shader, "uOutline");
            OutlineColor = Raylib.GetShaderLocation(Shader, "uOutlineColor");
            Top = Raylib.GetShaderLocation(Shader, "uTop");
            Bottom = Raylib.GetShaderLocation(Shader, "uBottom");
            Fill = Raylib.GetShaderLocation(Shader, "uFill");
            FillMode = Raylib.GetShaderLocation(Shader, "uFillMode");
        }

        public bool IsReady { get; }

        public unsafe void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
        public unsafe void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
        public unsafe void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
        public unsafe void SetInt(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

        public void Dispose()
        {
            if (IsReady) Raylib.UnloadShader(Shader);
        }
    }
}
