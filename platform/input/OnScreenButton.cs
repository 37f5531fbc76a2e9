namespace Firelane.Platform.Input;

/// <summary>
/// What an on-screen hold button does: it holds its named button while a finger is on it. It shows itself
/// pressed whichever source holds the name, so a bound key lights it too.
/// </summary>
public sealed class OnScreenButton
{
    private readonly InputState input;

    public OnScreenButton(InputState input, string name)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("The button needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    /// <summary>A finger is on this control.</summary>
    public bool IsTouched { get; private set; }

    /// <summary>The named button is held by anything: this control, a key, a gamepad, a script.</summary>
    public bool ShowsPressed => input.IsHeld(Name);

    public void PointerDown()
    {
        IsTouched = true;
        input.SetButtonHeld(Name, true);
    }

    public void PointerUp()
    {
        if (!IsTouched) return;
        IsTouched = false;
        input.SetButtonHeld(Name, false);
    }
}
