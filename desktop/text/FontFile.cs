namespace Firelane.Desktop.Text;

/// <summary>A font on disk: the file and, for a collection (.ttc), the face within it.</summary>
public readonly record struct FontFile(string Path, int Index = 0)
{
    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";
}
