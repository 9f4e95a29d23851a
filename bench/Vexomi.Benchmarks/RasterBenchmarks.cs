using BenchmarkDotNet.Attributes;
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;
using Vexomi.Signs;

namespace Vexomi.Benchmarks;

/// <summary>All 79 sign pictures rasterised in parallel at the size a 1280x720 window draws them.</summary>
[MemoryDiagnoser]
public class RasterBenchmarks
{
    private SvgRasterizer _rasterizer = null!;
    private string[] _paths = [];

    [GlobalSetup]
    public void Setup()
    {
        var assets = new AssetIndex(AssetIndex.DefaultRoot(), new GameLog());
        _rasterizer = new SvgRasterizer(assets.FontPath("Andika-Bold.ttf"), assets.FontPath("Andika-Regular.ttf"));
        _paths = SignTable.Signs.Select(s => assets.Picture(s.PictureId) ?? throw new FileNotFoundException(s.PictureId)).ToArray();
    }

    [Benchmark]
    public void SeventyNineSigns() =>
        Parallel.For(0, _paths.Length, i =>
        {
            foreach (var band in _rasterizer.RasterizeInBands(SignTable.Signs[i].PictureId, _paths[i],
                         SvgRasterizer.Scaled(1.8f), int.MaxValue, _ => null))
                band.Dispose();
        });
}
