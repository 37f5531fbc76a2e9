namespace Firelane.Desktop.Rendering;

/// <summary>What a <see cref="ShadowCacheSchedule"/> has drawn: the GL side of the static shadow cache.</summary>
internal interface IShadowCacheWork
{
    /// <summary>Starts a redraw of the back target over <paramref name="square"/>; returns the triangles it will take.</summary>
    int Start(in ShadowSquare square);

    /// <summary>Draws the next casters of the redraw, at least one batch, until about <paramref name="budget"/> triangles; returns how many.</summary>
    int Draw(int budget);

    /// <summary>The redraw is done: the back target becomes the front one.</summary>
    void Swap();
}
