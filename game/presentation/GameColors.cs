using System.Reflection;
using Firelane.Game.UI;
using Firelane.Platform.Content;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Presentation;

/// <summary>
/// Lets content name the game's colours: every colour of <see cref="UIPalette"/> and <see cref="ModelPalette"/>
/// under its field's name. tools/name-colours rewrites content's written-out colours to these names.
/// </summary>
public static class GameColors
{
    /// <summary>The palettes whose colours content may name, in the order the renaming tool prefers them.</summary>
    public static readonly IReadOnlyList<Type> Palettes = new[] { typeof(UIPalette), typeof(ModelPalette) };

    public static void RegisterWith(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var (name, color) in All()) library.Colors.Add(name, color);
    }

    /// <summary>Every named colour of the palettes.</summary>
    public static IEnumerable<(string Name, Color Color)> All()
    {
        foreach (var palette in Palettes)
            foreach (var field in palette.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.FieldType == typeof(Color) && field.IsInitOnly)
                    yield return (field.Name, (Color)field.GetValue(null)!);
    }
}
