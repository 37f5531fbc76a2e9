/*
 * Checks how a SceneSourceChain combines a content folder with scenes and templates built in code.
 * The content library is passed first and so is asked first; CodeScenes answers for names the
 * folder has no file for, and a name unknown to both gives false or null. xUnit disposes the class
 * after the test, which disposes the folder.
 */
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

public sealed class SceneSourceChainTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Content_comes_first_and_code_scenes_fill_in_the_names_it_lacks()
    {
        folder.Write("scenes/Shared.json", "{ 'objects': [ { 'name': 'from content' } ] }");
        folder.Write("templates/Spark.json", "{ }");
        var chain = new SceneSourceChain(folder.Library(), new CodeScenes());
        var engine = new Engine(chain);

        engine.LoadSceneNow("Shared");
        Assert.NotNull(engine.FindObject("from content"));
        engine.LoadSceneNow("Showcase");
        Assert.NotNull(engine.FindObject("built in code"));
        Assert.False(chain.HasScene("Nowhere"));
        Assert.IsType<ContentTemplate>(chain.FindTemplate("Spark"));
        Assert.IsType<CodeTemplate>(chain.FindTemplate("CodeOnly"));
        Assert.Null(chain.FindTemplate("Nowhere"));
    }
}
