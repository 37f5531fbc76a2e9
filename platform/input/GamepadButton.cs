namespace Firelane.Platform.Input;

/// <summary>Gamepad buttons by position, so that every pad layout maps onto the same names.</summary>
public enum GamepadButton
{
    None = 0,
    /// <summary>The lower face button.</summary>
    FaceDown,
    /// <summary>The right face button.</summary>
    FaceRight,
    /// <summary>The left face button.</summary>
    FaceLeft,
    /// <summary>The upper face button.</summary>
    FaceUp,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    /// <summary>The left trigger pulled past its click point.</summary>
    LeftTrigger,
    /// <summary>The right trigger pulled past its click point.</summary>
    RightTrigger,
    LeftStick, RightStick,
    Start, Select, Home,
    Count,
}
