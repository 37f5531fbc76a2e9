/*
 * Checks that a component field can be filled from a resource registered in code. WithClips
 * registers a SoundBank holding one clip with the content library; each test then writes a scene
 * whose SoundSource names a clip, and loads it through an Engine, where the name is either
 * resolved or refused.
 */
using Firelane.Platform.Audio;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

public class NamedResourceTests
{
    private static ContentLibrary WithClips(ContentFolder folder)
    {
        var clips = new SoundBank();
        clips.Add(new SoundClip("siren", new float[100]));
        var library = folder.Library();
        // The first delegate answers null for an unknown name, and the second lists the names that
        // do exist.
        library.Resources.Add(name => clips.TryGet(name, out var c) ? c : null, () => clips.Names);
        return library;
    }

    [Fact]
    public void A_clip_field_takes_the_name_of_a_registered_clip()
    {
        using var folder = new ContentFolder().Write("scenes/S.json",
            "{'objects':[{'name':'Truck','components':[{'type':'SoundSource','Clip':'siren'}]}]}");
        var engine = new Engine(WithClips(folder));
        engine.LoadSceneNow("S");
        Assert.Equal("siren", engine.FindObject("Truck")!.GetComponent<SoundSource>()!.Clip!.Name);
    }

    [Fact]
    public void An_unknown_clip_name_is_a_content_error_with_a_hint()
    {
        using var folder = new ContentFolder().Write("scenes/S.json",
            "{'objects':[{'name':'Truck','components':[{'type':'SoundSource','Clip':'sirne'}]}]}");
        var engine = new Engine(WithClips(folder));
        var e = Assert.Throws<ContentException>(() => engine.LoadSceneNow("S"));
        Assert.Contains("sirne", e.Message);
        // The scene spells the clip "sirne", so "siren" can reach the message only from the
        // registered names.
        Assert.Contains("siren", e.Message);
        Assert.Contains("S.json", e.Message);
    }
}
