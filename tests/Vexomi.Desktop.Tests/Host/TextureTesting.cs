using Raylib_cs;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>What the texture tests share: an OpenGL context to work in, and waiting for the workers.</summary>
internal static class TextureTesting
{
    /// <summary>Uploads until nothing is on its way; returns whether an upload asked for the screen to be drawn again.</summary>
    public static bool WaitUntilIdle(TextureCache textures)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        var redraw = false;
        while (textures.Busy)
        {
            redraw |= textures.UploadReady();
            Assert.True(DateTime.UtcNow < deadline, "rasterising did not finish");
            Thread.Sleep(5);
        }
        return textures.UploadReady() | redraw;
    }

    /// <summary>Runs the body with a small hidden window's OpenGL context current on one thread.</summary>
    public static void WithWindow(Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 180, "texture test");
            try
            {
                Assert.True(Raylib.IsWindowReady(), "no OpenGL window on the test display");
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                Raylib.CloseWindow();
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
