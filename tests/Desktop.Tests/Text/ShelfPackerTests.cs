/*
 * Fills a 256-pixel square page with random rectangles, checking each accepted one against the
 * page's edges and all those accepted before it, and checks that a rectangle wider or taller than
 * the page is refused.
 */
using Firelane.Desktop.Text;

namespace Firelane.Desktop.Tests.Text;

public class ShelfPackerTests
{
    [Fact]
    public void Placed_rects_stay_inside_the_page_and_never_overlap_until_it_is_full()
    {
        const int size = 256;
        var packer = new ShelfPacker(size);
        var random = new Random(7);
        var placed = new List<(int x, int y, int w, int h)>();
        int refused = 0;
        // Goes on after the first refusal, since a smaller rectangle may still fit; 50 refusals
        // count as full, and 2000 tries bound the loop.
        for (int i = 0; i < 2000 && refused < 50; i++)
        {
            int w = random.Next(4, 40), h = random.Next(8, 44);
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                refused++;
                continue;
            }
            Assert.InRange(x, 0, size - w);
            Assert.InRange(y, 0, size - h);
            foreach (var p in placed)
                Assert.False(x < p.x + p.w && p.x < x + w && y < p.y + p.h && p.y < y + h, $"({x},{y},{w},{h}) overlaps {p}");
            placed.Add((x, y, w, h));
        }
        Assert.True(refused > 0, "the page never filled");
        long area = placed.Sum(p => (long)p.w * p.h);
        Assert.True(area > size * size / 2, $"only {area} of {size * size} pixels used");
    }

    [Theory]
    [InlineData(300, 10)]
    [InlineData(10, 300)]
    public void A_rect_larger_than_the_page_is_refused(int w, int h) =>
        Assert.False(new ShelfPacker(256).TryPlace(w, h, out _, out _));
}
