/*
 * Runs AssetIndex.DefaultRoot on a throwaway install tree, with neither, one or both of the two
 * candidate folders created, and compares the path it returns.
 */
using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>Where the app finds its assets: beside itself, or in the shared folder a package puts them in.</summary>
public sealed class AssetRootTests
{
    /// <summary>
    /// With neither folder present the path beside the program is still expected, so the returned
    /// folder need not exist on disk.
    /// </summary>
    [Theory]
    [InlineData(true, true, "usr/lib/vexomi/assets")]
    [InlineData(true, false, "usr/lib/vexomi/assets")]
    [InlineData(false, true, "usr/share/vexomi/assets")]
    [InlineData(false, false, "usr/lib/vexomi/assets")]
    public void Assets_beside_the_program_come_first_then_the_shared_folder(bool beside, bool shared, string expected)
    {
        var root = TestMachine.TempDir();
        var program = Path.Combine(root, "usr", "lib", "vexomi");
        Directory.CreateDirectory(program);
        if (beside) Directory.CreateDirectory(Path.Combine(program, "assets"));
        if (shared) Directory.CreateDirectory(Path.Combine(root, "usr", "share", "vexomi", "assets"));

        Assert.Equal(Path.Combine(root, expected), AssetIndex.DefaultRoot(program));
    }
}
