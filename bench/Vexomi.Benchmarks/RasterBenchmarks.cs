/*
 * Times two routes to the same sign pixels: rasterising each SVG, and reading back what a
 * PictureCache holds in a temporary folder. Setup resolves the paths and fills that folder before
 * the timed methods run, and Cleanup deletes it.
 */
using BenchmarkDotNet.Attributes;
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;
using Vexomi.Signs;

namespace Vexomi.Benchmarks;

/// <summary>
/// All 79 sign pictures at the size a 1280x720 window draws them, in parallel: rasterised, and
/// read back from the pictures a run kept.
/// </summary>
[MemoryDiagnoser]
public class RasterBenchmarks
{
    private SvgRasterizer _rasterizer = null!;
    private PictureSource _kept = null!;
    private string _keptFolder = "";
    /// <summary>
    /// Same order as SignTable.Signs, so one index pairs a path with its picture id.
    /// </summary>
    private string[] _paths = [];

    [GlobalSetup]
    public void Setup()
    {
        var assets = new AssetIndex(AssetIndex.DefaultRoot(), new GameLog());
        _rasterizer = new SvgRasterizer(assets.FontPath("Andika-Bold.ttf"), assets.FontPath("Andika-Regular.ttf"));
        // A missing picture stops the setup, so no run times fewer signs.
        _paths = SignTable.Signs.Select(s => assets.Picture(s.PictureId) ?? throw new FileNotFoundException(s.PictureId)).ToArray();
        _keptFolder = Directory.CreateTempSubdirectory("vexomi-bench-").FullName;
        _kept = new PictureSource(_rasterizer, new PictureCache(_keptFolder, "bench", new GameLog()));
        // Kept once; every run after reads them back.
        Each(_kept);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_keptFolder, recursive: true);

    [Benchmark]
    public void SeventyNineSigns() =>
        Parallel.For(0, _paths.Length, i =>
        {
            // int.MaxValue leaves each picture in one band; the null means nothing to call on
            // disposal.
            foreach (var band in _rasterizer.RasterizeInBands(SignTable.Signs[i].PictureId, _paths[i],
                         PictureSize.Scaled(1.8f), int.MaxValue, _ => null))
                band.Dispose();
        });

    [Benchmark]
    public void SeventyNineSignsKept() => Each(_kept);

    /// <summary>
    /// Setup's filling pass and the timed pass share this because the size is part of the cache
    /// key: a different scale would miss the kept files.
    /// </summary>
    private void Each(PictureSource source) =>
        Parallel.For(0, _paths.Length, i =>
        {
            foreach (var band in source.Bands(SignTable.Signs[i].PictureId, _paths[i], PictureSize.Scaled(1.8f), int.MaxValue, _ => null))
                band.Dispose();
        });
}
