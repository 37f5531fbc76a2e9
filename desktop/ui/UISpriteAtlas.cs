using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// The texture that holds the UI's cached pictures. A picture is baked by playing the element's own steps with
/// the screen moved by a whole number of pixels onto its slot, so every shape edge, glyph and icon falls on the
/// same pixel fractions as on the screen. Colour is gathered premultiplied by its coverage and shown with the
/// matching blend, which composes to what drawing the steps straight onto the screen gives, to the rounding of
/// one 8-bit store.
/// </summary>
public sealed class UISpriteAtlas : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly RenderTexture2D target;

    public UISpriteAtlas(int side)
    {
        Side = side;
        target = Raylib.LoadRenderTexture(side, side);
        // Pictures are shown pixel for pixel; filtering would only blur them.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
    }

    public int Side { get; }

    public bool IsReady => target.Id != 0;

    /// <summary>The side an atlas needs for a screen: the next power of two of its longer side, so that any one element fits.</summary>
    public static int SideFor(int screenWidth, int screenHeight)
    {
        int longer = Math.Max(1024, Math.Max(screenWidth, screenHeight));
        int side = 1024;
        while (side < longer && side < 8192) side *= 2;
        return side;
    }

    public void BeginBaking()
    {
        Raylib.BeginTextureMode(target);
        // Colour over colour as the screen would blend it, coverage gathered for the final blend.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Clears the sprite's slot and paints its steps into it.</summary>
    public void Bake(UISprite sprite, ReadOnlySpan<UIDrawCommand> steps, UIDrawPlayer player)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts scissor rows from the bottom; the texture is drawn top-down like the screen.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(sprite.SlotX, Side - sprite.SlotY - sprite.Height, sprite.Width, sprite.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.PushMatrix();
        Rlgl.Translatef(sprite.SlotX - sprite.ScreenX, sprite.SlotY - sprite.ScreenY, 0f);
        player.Play(steps);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void EndBaking()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>Shows a baked picture; call between <see cref="BeginShowing"/> and <see cref="EndShowing"/>.</summary>
    public void Show(UISprite sprite)
    {
        // Render textures are stored upside down: read the slot with a negative height.
        var src = new Rectangle(sprite.SlotX, Side - sprite.SlotY - sprite.Height, sprite.Width, -sprite.Height);
        var dst = new Rectangle(sprite.ScreenX, sprite.ScreenY, sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>The premultiplied blend the pictures are shown with.</summary>
    public static void BeginShowing() => Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

    public static void EndShowing() => Rlgl.SetBlendMode(BlendMode.Alpha);

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
