namespace Firelane.Platform.Input;

/// <summary>Named axes, held buttons and the touch pad for one frame. (Filled in by the input work.)</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
