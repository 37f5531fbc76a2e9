using System.Numerics;

namespace Firelane.Platform.UI;

/// <summary>
/// Places the children of its object in a grid of equal cells, row by row from the top left, centred in
/// its rect. Children keep their cell whether shown or hidden, so a half-filled page keeps its first cells.
/// Children added at run time (buttons made from a template) are placed in the frame they appear.
/// </summary>
public sealed class UIGridLayout : UIComponent
{
    public int Columns { get; set; } = 4;

    /// <summary>Size of one cell in reference units.</summary>
    public Vector2 CellSize { get; set; } = new(300f, 260f);

    /// <summary>Gap between cells in reference units.</summary>
    public Vector2 Spacing { get; set; } = new(40f, 40f);

    private int placedCount = -1;

    protected internal override void WhenEnabled()
    {
        Arrange();
        base.WhenEnabled();
    }

    protected internal override void EveryFrame()
    {
        if (Transform.Children.Count != placedCount) Arrange();
    }

    /// <summary>Puts every child with a rect into its cell now.</summary>
    public void Arrange()
    {
        var children = Transform.Children;
        placedCount = children.Count;
        int columns = Math.Max(1, Columns);
        int rows = (children.Count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, children.Count);
        var step = CellSize + Spacing;
        var block = new Vector2(usedColumns * step.X - Spacing.X, rows * step.Y - Spacing.Y);
        var origin = -block / 2f + CellSize / 2f;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].SceneObject.GetComponent<UIRect>();
            if (rect == null) continue;
            var cell = new Vector2(i % columns, i / columns);
            rect.Place(new Vector2(0.5f, 0.5f), origin + cell * step, CellSize, new Vector2(0.5f, 0.5f));
        }
        UITree.For(Engine).MarkDirty();
    }
}
