using Firelane.Desktop.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class AntialiasingChoiceTests
{
    [Theory]
    [InlineData(0, 4, AntialiasingMethod.None)]            // level 0 asks for none, whatever the GL has
    [InlineData(1, 0, AntialiasingMethod.None)]
    [InlineData(2, 2, AntialiasingMethod.Multisample)]     // the GL gives what is asked
    [InlineData(4, 4, AntialiasingMethod.Multisample)]
    [InlineData(2, 4, AntialiasingMethod.EdgeSmoothing)]   // software GL rounds 2 up to 4, each one shaded
    [InlineData(2, 0, AntialiasingMethod.EdgeSmoothing)]   // no multisampling at all
    [InlineData(4, 2, AntialiasingMethod.EdgeSmoothing)]   // fewer than asked would leave the edges rough
    public void The_level_gets_multisampling_only_when_the_gl_gives_the_samples_asked(int asked, int offered, AntialiasingMethod expected) =>
        Assert.Equal(expected, AntialiasingChoice.For(asked, offered));
}
