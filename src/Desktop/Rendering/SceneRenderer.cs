using System.Numerics;
using System.Runtime.CompilerServices;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PColor = CityRide.Platform.Rendering.Color;
using PMaterial = CityRide.Platform.Rendering.Material;
using PMesh = CityRide.Platform.Rendering.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the main camera: culls renderers (reporting visibility changes), batches static
/// geometry, renders the sun's shadow map by quality level, opaque surfaces front to back, the sky behind them and
/// transparent ones back to front.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly struct DrawCommand(RenderItem? item, StaticChunk? chunk, SurfaceShader shader, long order, Vector3 fade = default)
    {
        public readonly RenderItem? Item = item;
        public readonly StaticChunk? Chunk = chunk;
        public readonly SurfaceShader Shader = shader;
        public readonly long Order = order;
        /// <summary>The band a chunk's level hands over in (see the dithered shader); Z = 0: drawn whole.</summary>
        public readonly Vector3 Fade = fade;
    }

    /// <summary>Metres ahead of the camera that get shadows, at quality 1 and 2: the map is fitted to them.</summary>
    private const float ShadowReachMetres = 40f, HighShadowReach = 55f;

    /// <summary>
    /// Levels of static chunks hand over across a band this fraction of the switch distance wide: a chunk reaching
    /// into it is drawn in both levels, so a narrow one saves vertices (the dither still hides the switch).
    /// </summary>
    private const float FadeBand = 0.1f;

    /// <summary>
    /// Opaque surfaces nearer than this are drawn first, front to back, so they hide what lies behind them; within
    /// the near and the far band draws are grouped by shader and material, as software GL revalidates its pipeline
    /// on every switch (about as dear as a draw of 150 vertices).
    /// </summary>
    private const float NearBand = 40f;

    /// <summary>
    /// Parts the opaque draws are handed over in (see <see cref="SubmitOpaque"/>). Every part makes all the
    /// rasteriser's threads start and stop together, which a busy machine makes dear, so only a few.
    /// </summary>
    private const int OpaqueParts = 3;

    // A Comparison, not an IComparer: List.Sort wraps a comparer in a new delegate on every call.
    private static readonly Comparison<DrawCommand> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly TextureCache textures = new();
    private readonly MeshCache meshes = new();
    private readonly LocalBoundsCache bounds = new();
    private readonly StaticBatcher batcher = new();
    private readonly ShadowMap shadowMap = new();
    private readonly SurfaceShaders shaders;
    private readonly MaterialBinder binder;
    private readonly SkyRenderer sky = new();
    private readonly DepthMaterial depth = new();
    private readonly LensFlareRenderer flares = new();
    private readonly MeshDrawer drawer = new();
    /// <summary>The model key of geometry baked into world space (merged cells): they all share one upload.</summary>
    private static readonly object WorldSpace = new();
    // The Z mirror maps the camera too, so faces keep their on-screen winding: our clockwise fronts stay
    // clockwise, and the 3D passes cull GL's "front" (counter-clockwise) side instead of the back.
    private const int KeepClockwise = 0;
    private const int KeepCounterClockwise = 1;
    /// <summary>Static renderers are refreshed one slice a frame: they are only expected to change with the tree.</summary>
    private const int StaticSlices = 8;
    private int slice;
    private readonly List<DrawCommand> opaque = [];
    private readonly List<DrawCommand> transparent = [];
    /// <summary>The renderers drawn on their own (not merged), kept from one tree walk or merge to the next.</summary>
    private readonly List<RenderItem> loose = [];
    private bool looseStale = true;
    // What Prepare worked out for the frame Draw draws next.
    private bool prepared, shadows, shadowsDrawn;
    private PassCounters nextShadow;
    private Camera? camera;
    private Light? sun;
    private CameraView view;
    private Vector3 sunForward;
    private ShadowFit fit;

    public SceneRenderer(Action<string> log)
    {
        shaders = new SurfaceShaders(log);
        binder = new MaterialBinder(textures, drawer);
    }

    public TextureCache Textures => textures;
    public int DrawCalls => Main.DrawCalls;
    public PassCounters Main;
    public PassCounters Shadow;
    public int InView { get; private set; }
    public int Renderers { get; private set; }
    public int ChunkCount => batcher.Chunks.Count;
    public int BatchRebuilds => batcher.Rebuilds;

    /// <summary>
    /// Does one more piece of what any 3D scene's first frame would at <paramref name="quality"/>: the shadow map,
    /// then a shader variant. False once there is nothing left.
    /// </summary>
    public bool PrepareAhead(int quality)
    {
        bool high = quality == QualityLevels.High;
        shaders.ShadowTaps = high ? 3 : 2;
        bool shadows = quality >= QualityLevels.Medium;
        int size = high ? 2048 : 1024;
        // Tried once: a map that cannot be made is left to the frame, which draws without it.
        if (shadows && shadowMap.Size != size)
        {
            shadowMap.Ensure(size);
            return true;
        }
        return shaders.CompileNext(shadows);
    }

    /// <summary>
    /// Works out the frame without drawing: levels, culling (reporting visibility changes), merges, the shadow
    /// map's placement and the draw order. The host runs it ahead, while GL still fills in the last picture;
    /// <see cref="Draw"/> does it itself when it was not.
    /// </summary>
    public void Prepare(GameRuntime runtime, SceneCollector scene, Vector2 screen)
    {
        prepared = true;
        textures.BeginFrame();
        if (meshes.PruneDue)
            foreach (var known in scene.Known)
                if (known.Filter?.SharedMesh is { } held) meshes.Touch(held);
        meshes.BeginFrame();
        if (scene.NewScene.Count > 0 || scene.NewSceneTextures.Count > 0) GpuWarmUp.Run(scene, meshes, textures);
        bounds.BeginFrame();
        // A walk on a frame without a camera still changes who is drawn on their own.
        looseStale |= scene.Changed;
        camera = scene.Camera;
        if (camera == null)
        {
            foreach (var item in scene.Renderers) Report(runtime, item, false);
            return;
        }

        view = CameraView.From(camera, screen);
        bool staticChanged = PrepareItems(runtime, scene, view);
        if (staticChanged) batcher.Update(scene.Renderers);
        if (staticChanged || looseStale) FindLoose(scene.Renderers);

        sun = scene.Sun;
        int quality = Math.Clamp(runtime.QualityLevel, QualityLevels.Low, QualityLevels.High);
        bool high = quality == QualityLevels.High;
        shaders.ShadowTaps = high ? 3 : 2;
        shadows = quality >= QualityLevels.Medium && sun is { Shadows: true } && shaders.For(ShaderKind.Lit, true).IsValid;
        sunForward = sun != null ? sun.Transform.Forward : new Vector3(0.3f, -1f, 0.4f);
        if (shadows)
        {
            shadowMap.Ensure(high ? 2048 : 1024);
            shadows = shadowMap.IsValid;
            if (shadows)
                fit = ShadowFit.Fit(view.Position, view.Forward, view.FieldOfView, view.Aspect, high ? HighShadowReach : ShadowReachMetres,
                    sunForward, shadowMap.Size);
        }
        SortCommands(scene, view, shadows);
    }

    /// <summary>
    /// Draws the prepared frame's shadow map and hands it to the rasteriser. The host runs it right after
    /// <see cref="Prepare"/>, while GL still fills in the last picture: software GL holds up a draw that samples a
    /// texture until what renders into it is filled in, so a map drawn as the frame starts stalled the main pass's
    /// first draw (5 ms and more). Nothing moves between the two, so it is the map the frame would draw itself.
    /// </summary>
    public void DrawAhead()
    {
        if (!prepared || !shadows || shadowsDrawn || camera == null) return;
        RenderShadowMap();
        shadowsDrawn = true;
        GlFlush.Issued();
    }

    /// <summary>Draws the frame <see cref="Prepare"/> worked out.</summary>
    public void Draw(GameRuntime runtime, SceneCollector scene, Vector2 screen)
    {
        if (!prepared) Prepare(runtime, scene, screen);
        prepared = false;
        // Counted here, not in Prepare: the last frame's counts are read after the next one is prepared (and its
        // shadow map drawn, which counts apart until then).
        Main.Clear();
        if (camera is { } && shadows && !shadowsDrawn) RenderShadowMap();
        shadowsDrawn = false;
        Shadow = nextShadow;
        nextShadow.Clear();
        if (camera is not { } cam)
        {
            ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        var lighting = Lighting(cam, sun, view, sunForward);
        ClearBackground(ToRaylib(cam.ClearColor));

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.RaylibCamera);
        drawer.Begin();
        shaders.SetFrame(lighting, shadows ? shadowMap : null);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(SurfaceShader.ShadowUnit);
            Rlgl.EnableTexture(shadowMap.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
        }
        binder.BeginPass();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(KeepClockwise);
        Rlgl.DisableColorBlend();
        SubmitOpaque();
        if (cam.DrawSky) DrawSky(cam, lighting, screen);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var c in transparent) Submit(c);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(KeepCounterClockwise);
        drawer.End();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(SurfaceShader.ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        EndMode3D();
        flares.Draw(scene.Flares, view, screen, lighting);
    }

    /// <summary>
    /// Refreshes what each renderer draws and culls it. Static renderers never move, so only a slice of them is
    /// refreshed each frame (a static one that changed anyway is caught within <see cref="StaticSlices"/> frames),
    /// new ones at once, and the rest are only culled from what the item remembers. True when something the
    /// batcher merges may have changed.
    /// </summary>
    private bool PrepareItems(GameRuntime runtime, SceneCollector scene, in CameraView view)
    {
        var renderers = scene.Renderers;
        Renderers = renderers.Count;
        InView = 0;
        bool walked = scene.Changed, staticChanged = scene.StaticSetChanged;
        slice = (slice + 1) % StaticSlices;
        for (int i = 0; i < renderers.Count; i++)
        {
            var item = renderers[i];
            if (!item.Static || item.Stamp == 0 || i % StaticSlices == slice)
                staticChanged |= Refresh(item);
            if (Cull(runtime, item, view, trusted: !walked)) InView++;
        }
        return staticChanged;
    }

    /// <summary>Most renderers are merged: the passes walk only the rest.</summary>
    private void FindLoose(List<RenderItem> renderers)
    {
        looseStale = false;
        loose.Clear();
        foreach (var item in renderers)
            if (!item.Batched) loose.Add(item);
    }

    /// <summary>Reads the renderer's mesh, material, pose and flags into its item; true when what the batcher merges changed.</summary>
    private bool Refresh(RenderItem item)
    {
        var r = item.Renderer;
        var mesh = item.Filter?.SharedMesh;
        var material = r.SharedMaterial;
        bool wasStatic = item.Static;
        item.Mesh = mesh;
        item.Drawable = mesh != null && mesh.Vertices.Length > 0 && mesh.Triangles.Length >= 3 && material != null;
        item.Static = r.IsStatic;
        item.Layer = r.SceneObject.Layer;
        item.Lod = mesh?.Lod;
        if (!item.Drawable)
        {
            item.Gpu = null;
            item.Drawn = null;
        }
        else
        {
            if (!ReferenceEquals(item.BoundsOf, mesh) || item.BoundsVersion != mesh!.Version)
            {
                (item.LocalCenter, item.LocalRadius) = bounds.Get(mesh!);
                item.BoundsOf = mesh;
                item.BoundsVersion = mesh!.Version;
                item.MeshVersion = int.MinValue; // another mesh of the same version still needs its sphere placed

            }
            item.UpdatePose(item.LocalCenter, item.LocalRadius, mesh.Version);
        }
        // Moving renderers are never merged: what they hold matters to the batcher only when they stop being static.
        if (!item.Static && !wasStatic) return false;
        long stamp = HashCode.Combine(item.TransformVersion, mesh, mesh?.Version ?? 0, mesh?.IsDynamic ?? false, material, material?.Transparent ?? false,
            (r.CastShadows ? 1 : 0) | (r.ReceiveShadows ? 2 : 0) | (item.Static ? 4 : 0) | (item.Drawable ? 8 : 0), item.Layer);
        bool changed = stamp != item.Stamp;
        item.Stamp = stamp;
        return changed;
    }

    /// <summary>
    /// Picks the level and tests the view for one item from what it remembers. <paramref name="trusted"/>: the
    /// renderer's own flag has been kept in step since the last walk, so it is only read when the answer changes.
    /// </summary>
    private static bool Cull(GameRuntime runtime, RenderItem item, in CameraView view, bool trusted)
    {
        if (!item.Drawable)
        {
            Report(runtime, item, false, trusted);
            return false;
        }
        item.Drawn = item.Mesh;
        if (item.Lod is { } lod)
        {
            float distance = MathF.Max(0f, Vector3.Distance(item.Center, view.Position) - item.Radius);
            item.Level = lod.Choose(distance, item.Level);
            item.Drawn = lod.MeshAt(item.Level, item.Mesh!);
        }
        bool inView = item.Drawn != null && (view.CullingMask & (1 << (item.Layer & 31))) != 0 &&
            view.Frustum.IntersectsSphere(item.Center, item.Radius);
        Report(runtime, item, inView, trusted);
        return inView;
    }

    private static void Report(GameRuntime runtime, RenderItem item, bool visible, bool trusted = false)
    {
        bool was = item.VisibleNow;
        item.VisibleNow = visible;
        if (trusted && was == visible) return;
        if (item.Renderer.IsVisible != visible) runtime.ReportVisibility(item.Renderer, visible);
    }

    /// <remarks>
    /// What lies wholly outside the shadow map's box is drawn with the unshadowed variant: past the map's border
    /// the shadowed one shows full sun anyway, and its lookup is the dearest part of a pixel.
    /// </remarks>
    private void SortCommands(SceneCollector scene, in CameraView view, bool shadows)
    {
        opaque.Clear();
        transparent.Clear();
        // Room for every renderer met and every chunk, so a busier view never grows the lists mid-drive.
        int most = scene.Known.Count + batcher.Chunks.Count;
        opaque.EnsureCapacity(most);
        transparent.EnsureCapacity(scene.Known.Count);
        // Copied once: both are structs read behind properties, a copy on every use.
        var frustum = view.Frustum;
        var receivers = fit.Volume;
        foreach (var item in loose)
        {
            if (!item.VisibleNow || item.Drawn is not { Vertices.Length: > 0 } drawn) continue;
            item.Gpu = meshes.Get(drawn);
            var material = item.Renderer.SharedMaterial!;
            bool receive = shadows && item.Renderer.ReceiveShadows && receivers.IntersectsSphere(item.Center, item.Radius);
            var shader = shaders.For(material.Shader, receive);
            float d = Vector3.Distance(item.Center, view.Position);
            // Back to front: the farthest first.
            if (material.Transparent) transparent.Add(new DrawCommand(item, null, shader, -(long)Bits(d)));
            else opaque.Add(new DrawCommand(item, null, shader, Order(shader, material, MathF.Max(0f, d - item.Radius), d)));
        }
        foreach (var chunk in batcher.Chunks)
        {
            if ((view.CullingMask & (1 << (chunk.Layer & 31))) == 0 || !frustum.IntersectsBox(chunk.Min, chunk.Max)) continue;
            float nearest = Vector3.Distance(Vector3.Clamp(view.Position, chunk.Min, chunk.Max), view.Position);
            var fade = chunk.Lod is { } lod ? LevelFade(chunk, lod, view.Position, nearest) : Vector3.Zero;
            if (fade is not { } f) continue;
            bool receive = shadows && chunk.ReceiveShadows && receivers.IntersectsBox(chunk.Min, chunk.Max);
            var shader = f.Z != 0 ? shaders.Dithered(chunk.Material.Shader, receive) : shaders.For(chunk.Material.Shader, receive);
            var mid = Vector3.Distance((chunk.Min + chunk.Max) / 2, view.Position);
            opaque.Add(new DrawCommand(null, chunk, shader, Order(shader, chunk.Material, nearest, nearest + 0.001f * mid), f));
        }
        opaque.Sort(ByOrder);
        transparent.Sort(ByOrder);
    }

    /// <summary>Near band first; in each band by shader, then material, then front to back.</summary>
    private static long Order(SurfaceShader shader, PMaterial material, float nearest, float distance)
    {
        long band = nearest < NearBand ? 0 : 1;
        long group = band << 24 | (long)(shader.Ordinal & 0xFF) << 16 | (long)(RuntimeHelpers.GetHashCode(material) & 0xFFFF);
        return group << 32 | Bits(distance);
    }

    /// <summary>A distance's bits, which order as the distances do (they are never negative).</summary>
    private static uint Bits(float distance) => (uint)BitConverter.SingleToInt32Bits(MathF.Max(0f, distance));

    /// <summary>
    /// Whether a chunk's level is drawn and how: null when none of it is close enough or far enough for it. Where
    /// the chunk reaches into the band around a switch distance, it is drawn dithered, each pixel by its own
    /// distance, and the chunk of the other level covering those members does the same the other way, so nothing
    /// pops.
    /// </summary>
    private static Vector3? LevelFade(StaticChunk chunk, MeshLod lod, Vector3 eye, float nearest)
    {
        int level = chunk.Level;
        var far = Vector3.Max(Vector3.Abs(eye - chunk.Min), Vector3.Abs(eye - chunk.Max)).Length();
        float from = level == 0 ? 0f : lod.Levels[level - 1].From;
        float to = level < lod.Levels.Count ? lod.Levels[level].From : float.PositiveInfinity;
        float fadeIn = from * FadeBand / 2, fadeOut = float.IsPositiveInfinity(to) ? 0f : to * FadeBand / 2;
        if (far < from - fadeIn || nearest > to + fadeOut) return null;
        if (level > 0 && nearest < from + fadeIn) return new Vector3(from - fadeIn, from + fadeIn, -1f);
        if (fadeOut > 0 && far > to - fadeOut) return new Vector3(to - fadeOut, to + fadeOut, 1f);
        return Vector3.Zero;
    }

    /// <summary>
    /// The opaque draws in <see cref="OpaqueParts"/> parts, each handed to the rasteriser when it is set up: software
    /// GL fills in the first (near and front to back, so most of the pixels) on its own threads while this one sets
    /// up the rest, instead of all of it after the last draw.
    /// </summary>
    private void SubmitOpaque()
    {
        int part = Math.Max(1, (opaque.Count + OpaqueParts - 1) / OpaqueParts);
        for (int i = 0; i < opaque.Count; i++)
        {
            Submit(opaque[i]);
            if ((i + 1) % part == 0 && i + 1 < opaque.Count) GlFlush.Issued();
        }
    }

    /// <summary>The sky behind the opaque surfaces, through raylib's batch: the drawer's bindings are let go and taken up again.</summary>
    private void DrawSky(Camera cam, in FrameLighting lighting, Vector2 screen)
    {
        drawer.End();
        sky.Draw(view.RaylibViewProjection, screen, Rgb(cam.ClearColor), Rgb(cam.FogColor), lighting.SunDirection, lighting.SunColor);
        Rlgl.SetCullFace(KeepClockwise);
        drawer.Begin();
        binder.BeginPass();
    }

    private void Submit(in DrawCommand c)
    {
        var s = c.Shader;
        if (c.Chunk is { } chunk)
        {
            binder.Bind(s, chunk.Material);
            if (c.Fade.Z != 0) s.Set(s.LodFade, c.Fade);
            foreach (var part in chunk.Parts) { drawer.Draw(part, s.Program, Mirror.Identity, WorldSpace); Main.Add(part.Triangles); }
            return;
        }
        var item = c.Item!;
        binder.Bind(s, item.Renderer.SharedMaterial!);
        if (item.Mirrored) Rlgl.SetCullFace(KeepCounterClockwise);
        foreach (var part in item.Gpu!.Parts) { drawer.Draw(part, s.Program, item.RaylibModel, item); Main.Add(part); }
        if (item.Mirrored) Rlgl.SetCullFace(KeepClockwise);
    }

    private void RenderShadowMap()
    {
        shadowMap.Begin(fit);
        drawer.Begin();
        // Only what lies across the map and can be seen, itself or by its shadow, is drawn; fronts only.
        var frustum = view.Frustum;
        Rlgl.SetCullFace(KeepClockwise);
        foreach (var item in loose)
        {
            if (!item.Renderer.CastShadows || item.Renderer.SharedMaterial is not { Transparent: false }) continue;
            if (Caster(item) is not { Vertices.Length: > 0 } caster) continue;
            var r = new Vector3(item.Radius);
            if (!fit.Casts(frustum, item.Center - r, item.Center + r)) continue;
            var gpu = meshes.Get(caster);
            if (item.Mirrored) Rlgl.SetCullFace(KeepCounterClockwise);
            foreach (var part in gpu.Parts) { drawer.Draw(part, depth.Program, item.RaylibModel, item); nextShadow.Add(part); }
            if (item.Mirrored) Rlgl.SetCullFace(KeepClockwise);
        }
        foreach (var chunk in batcher.Casters)
        {
            if (!fit.Casts(frustum, chunk.Min, chunk.Max)) continue;
            foreach (var part in chunk.Parts) { drawer.Draw(part, depth.Program, Mirror.Identity, WorldSpace); nextShadow.Add(part.Triangles); }
        }
        drawer.End();
        Rlgl.SetCullFace(KeepCounterClockwise);
        shadowMap.End();
    }

    /// <summary>What an unbatched renderer casts: its mesh's stand-in, else the form it is drawn at, else nothing.</summary>
    private static PMesh? Caster(RenderItem item)
    {
        if (item.Mesh is not { } mesh) return null;
        if (mesh.Lod is not { } lod) return mesh;
        if (!lod.CastsShadow) return null;
        return lod.ShadowMesh ?? item.Drawn;
    }

    private static FrameLighting Lighting(Camera cam, Light? sun, in CameraView view, Vector3 sunForward)
    {
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var ambient = sun != null ? Rgb(sun.Ambient) : new Vector3(0.85f);
        return new FrameLighting(Mirror.Point(view.Position), Rgb(cam.FogColor), new Vector2(cam.FogStart * view.Far, view.Far),
            Vector3.Normalize(Mirror.Point(sunForward)), sunColor, ambient);
    }

    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToRaylib(PColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        batcher.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shadowMap.Dispose();
        shaders.Dispose();
        sky.Dispose();
        depth.Dispose();
    }
}
