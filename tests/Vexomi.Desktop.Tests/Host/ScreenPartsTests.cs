/*
 * Checks ScreenParts, which takes moved rectangles through Add and offers the parts to draw, no
 * more than ScreenParts.Most. Both tests require every non-empty rectangle to lie inside a single
 * part. The first compares the number of parts with worked cases; the second runs random mixes and
 * also requires that no two remaining parts would cost as little or less drawn as one box.
 */
using Raylib_cs;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// A frame draws again only the parts of the screen that moved. A part left uncovered shows as a
/// stale picture; parts joined into one box that is mostly still waste the drawing this saves.
/// </summary>
public sealed class ScreenPartsTests
{
    /// <summary>
    /// Two parts join when their common box is no larger than their areas together. The overlapping
    /// pair has a box of 250 × 250 = 62,500 against 80,000, so it is one part; the splash pair has
    /// 562 × 645 = 362,490 against 289,593, so it stays two.
    /// </summary>
    public static TheoryData<string, float[][], int> Cases => new()
    {
        { "the splash's loading bar and its logo, far apart", [[295, 529, 562, 36], [316, -80, 519, 519]], 2 },
        { "two that overlap", [[100, 100, 200, 200], [150, 150, 200, 200]], 1 },
        { "one inside another", [[0, 0, 400, 400], [50, 50, 20, 20]], 1 },
        { "a third bridging two apart", [[0, 0, 100, 100], [300, 0, 100, 100], [50, 0, 300, 100]], 1 },
        { "empty ones", [[10, 10, 0, 50], [10, 10, 50, 0]], 0 },
        { "more scattered ones than are kept apart", [[0, 0, 10, 10], [200, 0, 10, 10], [400, 0, 10, 10], [600, 0, 10, 10], [800, 0, 10, 10], [1000, 0, 10, 10]], ScreenParts.Most },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_cover_all_that_moved_and_stay_apart_only_where_that_draws_less(string _, float[][] moved, int expectedParts)
    {
        var parts = new ScreenParts();
        foreach (var r in moved) parts.Add(new Rectangle(r[0], r[1], r[2], r[3]));

        Assert.Equal(expectedParts, parts.Parts.Count);
        // Empty rectangles are left out, since they draw nothing and need no part.
        foreach (var r in moved.Where(r => r[2] > 0 && r[3] > 0))
            Assert.True(Covered(parts.Parts, new Rectangle(r[0], r[1], r[2], r[3])), $"{string.Join(",", r)} is drawn by no part");
    }

    [Fact]
    public void Any_mix_of_parts_is_covered_by_at_most_the_kept_number_none_of_which_would_join()
    {
        // The fixed seed gives the same 500 rounds on each run, so a failing round number can be
        // found again.
        var random = new Random(7);
        for (var round = 0; round < 500; round++)
        {
            var parts = new ScreenParts();
            // Gives 1 to 11 rectangles, as the upper bound is exclusive. Sides are at least 1, so
            // none is empty and there must be at least one part; some reach past the screen's
            // edges.
            var moved = Enumerable.Range(0, random.Next(1, 12))
                .Select(_ => new Rectangle(random.Next(-50, 1280), random.Next(-50, 720), random.Next(1, 400), random.Next(1, 300)))
                .ToList();
            foreach (var r in moved) parts.Add(r);

            Assert.InRange(parts.Parts.Count, 1, ScreenParts.Most);
            Assert.All(moved, r => Assert.True(Covered(parts.Parts, r), $"round {round}: {r} is drawn by no part"));
            // Looks at each pair once. The comparison is strict: two 10 × 10 parts side by side
            // have a box of 200 against 200 and should have been joined.
            for (var i = 0; i < parts.Parts.Count; i++)
                for (var j = i + 1; j < parts.Parts.Count; j++)
                    Assert.True(Area(Box(parts.Parts[i], parts.Parts[j])) > Area(parts.Parts[i]) + Area(parts.Parts[j]),
                        $"round {round}: {parts.Parts[i]} and {parts.Parts[j]} draw less as one");
        }
    }

    // Each moved rectangle lies whole inside one part: parts only ever grow into boxes of what they hold.
    private static bool Covered(IReadOnlyList<Rectangle> parts, Rectangle r) =>
        parts.Any(p => p.X <= r.X && p.Y <= r.Y && p.X + p.Width >= r.X + r.Width && p.Y + p.Height >= r.Y + r.Height);

    private static float Area(Rectangle r) => r.Width * r.Height;

    /// <summary>
    /// The smallest rectangle holding both: the width and height run from the lesser left and top
    /// to the greater right and bottom edges, so any gap between the two counts as drawn area.
    /// </summary>
    private static Rectangle Box(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }
}
