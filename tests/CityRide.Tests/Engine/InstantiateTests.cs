/*
 * Covers how objects and assets are copied and which objects outlive a scene change. Templates are
 * built outside a host, then copied through the runtime of a TestHost, and the copy's references
 * are compared with the template's by identity. The asset test relies on the split between
 * SharedMesh or SharedMaterial, which return the common asset, and Mesh or Material, which give a
 * renderer or filter its own. The scene tests step the host because a load takes effect in the
 * next frame.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Engine;

public class InstantiateTests
{
    private sealed class Holder : Behaviour
    {
        public SceneObject? Inner;
        public Transform? InnerTransform;
        public Holder? Peer;
        public SceneObject? Outside;
        public SceneObject[] List = [];
        public Material? Shared;
        public int Value;
        /// <summary>
        /// NonSerialized keeps this out of the copy: the template holds 9, the copy starts at the
        /// default 0.
        /// </summary>
        [NonSerialized] public int RuntimeOnly;
        public int Created;
        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void InternalReferencesAreRemapped_ExternalAndAssetsKept()
    {
        var mat = new Material("m");
        SceneObject? outside = null;
        var template = SceneObject.CreateTemplate("car");
        var wheel = new SceneObject("wheel", template.Transform);
        var holder = template.AddComponent<Holder>();
        var peer = wheel.AddComponent<Holder>();
        holder.Inner = wheel; holder.InnerTransform = wheel.Transform; holder.Peer = peer;
        // Holds a child and the template itself, so the copy must point to its own child and to
        // itself, in the same order.
        holder.List = [wheel, template];
        holder.Shared = mat; holder.Value = 5; holder.RuntimeOnly = 9;
        // Components on a template get no OnCreated; only the copy's counter may rise to 1, and
        // the template's is checked again at the end.
        Assert.Equal(0, holder.Created);

        using var t = new TestHost(_ => outside = new SceneObject("world"));
        holder.Outside = outside;
        var copy = t.Runtime.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        var w = copy.Transform.Find("wheel")!.SceneObject;
        Assert.Same(w, h.Inner);
        Assert.Same(w.Transform, h.InnerTransform);
        Assert.Same(w.GetComponent<Holder>(), h.Peer);
        Assert.Equal([w, copy], h.List);
        Assert.Same(outside, h.Outside);
        Assert.Same(mat, h.Shared);
        Assert.Equal(5, h.Value);
        Assert.Equal(0, h.RuntimeOnly);
        Assert.Equal(1, h.Created);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(0, holder.Created);
    }

    [Fact]
    public void MeshAndMaterialInstanceOnAccess()
    {
        var mesh = new Mesh("box") { Vertices = [Vector3.Zero] };
        var mat = new Material("paint");
        MeshFilter? a = null, b = null; MeshRenderer? ra = null, rb = null;
        using var t = new TestHost(_ =>
        {
            var o1 = new SceneObject("a"); a = o1.AddComponent<MeshFilter>(); a.SharedMesh = mesh; ra = o1.AddComponent<MeshRenderer>(); ra.SharedMaterial = mat;
            var o2 = new SceneObject("b"); b = o2.AddComponent<MeshFilter>(); b.SharedMesh = mesh; rb = o2.AddComponent<MeshRenderer>(); rb.SharedMaterial = mat;
        });
        var own = a!.Mesh!;
        Assert.NotSame(mesh, own);
        // The second read must return the same copy; a new one per access would lose edits made
        // through an earlier read.
        Assert.Same(own, a.Mesh);
        Assert.Same(mesh, b!.SharedMesh);
        // Writing through Material gives this renderer a private material, so the one still shared
        // with the other renderer stays white.
        ra!.Material!.Color = Color.Red;
        Assert.Equal(Color.White, rb!.SharedMaterial!.Color);
    }

    [Fact]
    public void SceneLoadKeepsOnlySurvivingObjects()
    {
        var catalog = new CityRide.Platform.Scenes.SceneCatalog().Add("next", _ => new SceneObject("fresh"));
        using var t = new TestHost(_ =>
        {
            new SceneObject("gone");
            new SceneObject("ads").KeepAcrossSceneLoads();
        }, catalog: catalog);
        t.Runtime.Scenes.Load("next");
        // Load only records the request here: the old scene remains searchable until the step
        // below swaps it.
        Assert.NotNull(t.Runtime.FindByName("gone"));
        t.Host.Step();
        Assert.Equal(["ads", "fresh"], t.Runtime.Roots.Select(r => r.Name));
        Assert.Equal("next", t.Host.ActiveScene);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        using var t = new TestHost(_ => new SceneObject("stay"));
        t.Runtime.Scenes.Load("nowhere");
        t.Host.Step();
        Assert.NotNull(t.Runtime.FindByName("stay"));
        Assert.Contains(t.Host.LogLines, l => l.Contains("nowhere"));
    }
}
