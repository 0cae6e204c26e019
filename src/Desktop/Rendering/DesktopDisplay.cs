using System.Numerics;
using CityRide.Desktop.UI;
using CityRide.Platform.Hosting;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>The window as the engine sees it: the 3D view of the main camera, then the canvases over it.</summary>
public sealed class DesktopDisplay : IDisplayBackend, IDisposable
{
    private readonly SceneCollector collector = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private bool prepared;

    public DesktopDisplay(Action<string> log)
    {
        scene = new SceneRenderer(log);
        ui = new UiRenderer(scene.Textures, log);
    }

    public bool TreatsAllVisible => false;

    /// <summary>The real drawing size; in borderless fullscreen the window's "screen" size can lag behind it.</summary>
    public Vector2 ScreenSize => new(GetRenderWidth(), GetRenderHeight());

    /// <summary>While set, frames run without drawing (the frame that opens the first scene).</summary>
    public bool Suppressed { get; set; }

    public int DrawCalls => scene.DrawCalls;
    internal PassCounters MainPass => scene.Main;
    internal PassCounters ShadowPass => scene.Shadow;
    public int RenderersInView => scene.InView;
    public int Renderers => scene.Renderers;
    public int StaticChunks => scene.ChunkCount;
    public int FontAtlases => ui.FontAtlases;
    public int InterfaceBatches => ui.Batches;

    /// <summary>One more piece of a 3D scene's first frame done ahead (while the scene is built); false when none is left.</summary>
    public bool PrepareAhead(int quality) => scene.PrepareAhead(quality);

    /// <summary>
    /// The part of <see cref="Draw"/> that draws nothing: gathering, culling and ordering. The host runs it right
    /// after the frame's update, before the last picture is swapped in, so it overlaps GL still filling that in.
    /// </summary>
    public void Prepare(GameRuntime runtime)
    {
        if (Suppressed) return;
        collector.Collect(runtime);
        scene.Prepare(runtime, collector, ScreenSize);
        prepared = true;
    }

    /// <summary>
    /// What of the prepared frame can be drawn before the last picture is swapped in: its shadow map. The host
    /// runs it right after <see cref="Prepare"/>.
    /// </summary>
    public void DrawAhead()
    {
        if (Suppressed || !prepared) return;
        scene.DrawAhead();
    }

    public void Draw(GameRuntime runtime)
    {
        if (Suppressed) return;
        var size = ScreenSize;
        if (!prepared) collector.Collect(runtime);
        prepared = false;
        scene.Draw(runtime, collector, size);
        if (collector.NewSceneSprites.Count > 0) ui.PrepareScene(collector.NewSceneSprites);
        ui.Draw(collector.Canvases, size);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
    }
}
