namespace Firelane.Platform.Replay;

/// <summary>What one record of a recording holds; its fields follow the tag.</summary>
public enum ReplayTag : byte
{
    /// <summary>f32 frame time, i32 screen width, i32 screen height: the records before it were that frame's input.</summary>
    Frame = 1,
    /// <summary>u8 key, u8 held.</summary>
    Key = 2,
    /// <summary>u8 button, u8 held.</summary>
    PadButton = 3,
    /// <summary>u8 axis, f32 value.</summary>
    PadAxis = 4,
    /// <summary>u8 connected.</summary>
    PadConnected = 5,
    /// <summary>f32 x, f32 y, u8 down.</summary>
    Pointer = 6,
    /// <summary>f32 notches.</summary>
    Scroll = 7,
    /// <summary>str name, u8 held.</summary>
    Button = 8,
    /// <summary>str name, f32 value.</summary>
    Axis = 9,
    /// <summary>str name.</summary>
    ClearAxis = 10,
    /// <summary>i32 pixels.</summary>
    ScreenHeight = 11,
    /// <summary>str name of the UI object clicked.</summary>
    Click = 12,
    /// <summary>The end of the input, then the report.</summary>
    End = 255,
}
