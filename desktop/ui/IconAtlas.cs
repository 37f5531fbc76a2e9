using System.Numerics;
using Firelane.Game.UI;
using Firelane.Platform.UI;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// Every icon painted once into one texture at a large cell size, with mipmaps: drawn smaller, trilinear
/// filtering averages the big painting down, which gives smooth edges at any size without a shader.
/// </summary>
public sealed class IconAtlas : IDisposable
{
    /// <summary>Cell side in pixels: four times the largest icon the HUD shows at 1080p, so every size is a downscale.</summary>
    public const int CellSize = 256;

    private const int Columns = 8;

    /// <summary>Empty margin inside each cell, so that mipmaps of neighbours never bleed into each other.</summary>
    private const int Margin = 8;

    private readonly RenderTexture2D target;

    public IconAtlas()
    {
        int count = Enum.GetValues<UIIcon>().Length;
        int rows = (count + Columns - 1) / Columns;
        target = Raylib.LoadRenderTexture(Columns * CellSize, rows * CellSize);
        var painter = new IconPainter();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        foreach (var icon in Enum.GetValues<UIIcon>())
        {
            if (icon == UIIcon.None) continue;
            var cell = CellOf(icon);
            painter.Paint(icon, new Vector2(cell.X + Margin, cell.Y + Margin), CellSize - 2 * Margin);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
    }

    public Texture2D Texture { get; }

    private static Rectangle CellOf(UIIcon icon)
    {
        int i = (int)icon;
        return new Rectangle(i % Columns * CellSize, i / Columns * CellSize, CellSize, CellSize);
    }

    /// <summary>Draws an icon into the largest square centred in <paramref name="dst"/>.</summary>
    public void Draw(UIIcon icon, Rectangle dst, Color tint, float rotation = 0f)
    {
        if (icon == UIIcon.None) return;
        float side = MathF.Min(dst.Width, dst.Height);
        var square = new Rectangle(dst.X + (dst.Width - side) / 2, dst.Y + (dst.Height - side) / 2, side, side);
        var cell = CellOf(icon);
        // Render textures are stored upside down: read the cell with a negative height.
        var src = new Rectangle(cell.X, Texture.Height - cell.Y - CellSize, CellSize, -CellSize);
        if (rotation == 0f)
        {
            Raylib.DrawTexturePro(Texture, src, square, Vector2.Zero, 0f, tint);
            return;
        }
        // Turned about its centre: raylib places the origin at the destination's position.
        var centred = new Rectangle(square.X + side / 2, square.Y + side / 2, side, side);
        Raylib.DrawTexturePro(Texture, src, centred, new Vector2(side / 2, side / 2), rotation, tint);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
