using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>The map icons enabled in one engine, so the big map reaches them without searching the scene.</summary>
public sealed class MapIconList
{
    private readonly List<MapSpriteFix> icons = new();

    public IReadOnlyList<MapSpriteFix> Icons => icons;

    public static MapIconList Of(Engine engine)
    {
        var list = engine.GetService<MapIconList>();
        if (list != null) return list;
        list = new MapIconList();
        engine.SetService(list);
        return list;
    }

    internal void Add(MapSpriteFix icon)
    {
        if (!icons.Contains(icon)) icons.Add(icon);
    }

    internal void Remove(MapSpriteFix icon) => icons.Remove(icon);
}
