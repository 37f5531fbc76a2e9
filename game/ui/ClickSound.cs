/*
 * Plays the shared button click: the first successful call builds one instance from a template and
 * stores it in a slot, and later calls only play its clip.
 */
using Firelane.Game.Flow;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.UI;

/// <summary>The one button click of the game: a template "ClickSound" instantiated on the first click and kept for the run.</summary>
public sealed class ClickSound : Component
{
    public const string TemplateName = "ClickSound";

    public SoundClip? clickAudioClip;

    public static ClickSound? clickSound { get => clickSoundSlot.Value; set => clickSoundSlot.Value = value; }
    private static readonly GameSlot<ClickSound?> clickSoundSlot = new();
    public static bool init { get => initSlot.Value; set => initSlot.Value = value; }
    private static readonly GameSlot<bool> initSlot = new();

    public static void Click()
    {
        var engine = GameRuntime.Engine;
        if (!init)
        {
            var template = engine.Content?.FindTemplate(TemplateName);
            // Leaves init false when the content or the template is missing, so the next click
            // searches again.
            if (template == null) return;
            var instance = engine.Instantiate(template);
            instance.KeepAcrossLoads = true;
            clickSound = instance.GetComponent<ClickSound>();
            // Set even if the instance carries no ClickSound; later clicks then play nothing and
            // build no second instance.
            init = true;
        }
        if (clickSound?.clickAudioClip != null) engine.Audio.PlayOneShot(clickSound.clickAudioClip, 1f);
    }
}
