namespace Firelane.Game.Flow;

/// <summary>One row of the text table: the same text in languages 0 to 3.</summary>
public sealed class CLStruct
{
    public string lng1 = "";
    public string lng2 = "";
    public string lng3 = "";
    public string lng4 = "";
}
