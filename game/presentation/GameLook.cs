using Firelane.Platform.Content;

namespace Firelane.Game.Presentation;

/// <summary>The game's look as content names it: its palettes' colours and its particle presets.</summary>
public static class GameLook
{
    public static void RegisterWith(ContentLibrary library)
    {
        GameColors.RegisterWith(library);
        GameParticles.RegisterWith(library);
    }
}
