/*
 * Checks which scene edits raise GameRuntime.SceneVersion and which leave it alone. Two tables map
 * a case name to an action: Changes must move the version and Motions must not. For each name,
 * After builds a fresh scene, applies the action, steps a frame and returns the difference. A new
 * case needs only an entry in the right table, because the theory data is taken from the keys.
 */
using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Engine;

/// <summary>
/// The desktop keeps what it gathered from the tree while the scene version stands still, so every change that
/// can add, remove or switch a drawn thing must move it, and everyday motion must not.
/// </summary>
public class SceneVersionTests
{
    /// <summary>
    /// The fields are null until Build has filled them, so actions may only run on a scene that
    /// Build returned.
    /// </summary>
    private sealed class Scene
    {
        public SceneObject Parent = null!, Child = null!, Other = null!;
        public MeshRenderer Renderer = null!;
        public Camera Camera = null!;
        public GameRuntime Runtime = null!;
    }

    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["deactivate"] = s => s.Child.SetActive(false),
        ["deactivate the parent"] = s => s.Parent.SetActive(false),
        ["new child"] = s => new SceneObject("new", s.Parent.Transform),
        // Outside a frame an object joins the scene only when built into it.
        ["new root"] = s => s.Runtime.Build(() => _ = new SceneObject("root")),
        ["reparent"] = s => s.Child.Transform.SetParent(s.Other.Transform),
        ["add a component"] = s => s.Other.AddComponent<MeshFilter>(),
        ["destroy a component"] = s => s.Child.DestroyComponent(s.Renderer),
        ["destroy an object"] = s => s.Child.Destroy(),
        ["switch a renderer off"] = s => s.Renderer.Enabled = false,
    };

    /// <summary>
    /// The empty action is the baseline: After always steps once, so a frame that moved the version
    /// by itself would show up there. Switching the camera off belongs here, while switching a
    /// renderer off counts as a change.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Motions = new()
    {
        ["a frame passes"] = _ => { },
        ["move"] = s => s.Child.Transform.Position = new Vector3(3, 0, 1),
        ["swap the material"] = s => s.Renderer.SharedMaterial = new Material("other"),
        ["switch the camera off"] = s => s.Camera.Enabled = false,
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];
    public static TheoryData<string> MotionNames => [.. Motions.Keys];

    private static (TestHost Host, Scene Scene) Build()
    {
        var s = new Scene();
        var host = new TestHost(_ =>
        {
            s.Parent = new SceneObject("parent");
            s.Child = new SceneObject("child", s.Parent.Transform);
            s.Child.AddComponent<MeshFilter>();
            s.Renderer = s.Child.AddComponent<MeshRenderer>();
            s.Other = new SceneObject("other");
            s.Camera = new SceneObject("camera").AddComponent<Camera>();
        });
        s.Runtime = host.Runtime;
        // Lets the effects of building settle in a first frame, so that they are not counted in
        // the difference After measures.
        host.Host.Step();
        return (host, s);
    }

    private static int After(Dictionary<string, Action<Scene>> table, string name)
    {
        var (host, scene) = Build();
        // The host is disposed only after the return value has been computed, so the version can
        // still be read below.
        using var _ = host;
        int before = host.Runtime.SceneVersion;
        table[name](scene);
        // Destroying waits for the end of the frame.
        host.Host.Step();
        return host.Runtime.SceneVersion - before;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Changes_to_the_tree_move_the_version(string change) => Assert.True(After(Changes, change) > 0, change);

    [Theory]
    [MemberData(nameof(MotionNames))]
    public void Motion_and_settings_leave_it(string motion) => Assert.Equal(0, After(Motions, motion));
}
