/*
 * Checks how Object.Instantiate copies a template hierarchy: which references are remapped, which
 * stay shared, and when engine calls reach the copy. Each test builds a template under its own
 * HeadlessHost, copies it, and compares the copy with the source by reference. Holder carries one
 * field of each reference kind that needs care, and AwakeWatcher records what a copy sees at the
 * moment Awake runs. Templates themselves must stay inactive and receive no Awake or Start.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void Instantiate_ReferencesIntoTheTemplate_PointToTheCopiesAndOutsideOnesAreShared()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Card");
        var model = new GameObject("Model", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Model = model;
        holder.ModelTransform = model.Transform;
        holder.Outside = outside;
        // One list mixes an object inside the template with one outside it, so remapping has to be
        // decided per element and not per list.
        holder.Parts = [model, outside];
        holder.PartArray = [model.Transform];
        holder.Numbers = [1, 2, 3];
        // The delegate's target is the template's own component, so the copy needs a delegate
        // aimed at the copied component.
        holder.Callback = holder.Touch;
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        model.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);

        // Instantiating a component copies its whole game object and returns the matching
        // component on the copy.
        var copy = Object.Instantiate(holder);

        Assert.NotSame(holder, copy);
        Assert.Equal("Card(Clone)", copy.GameObject.Name);
        var copiedModel = copy.Transform.GetChild(0).GameObject;
        Assert.Same(copiedModel, copy.Model);
        Assert.Same(copiedModel.Transform, copy.ModelTransform);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copiedModel, copy.Parts[0]);
        Assert.Same(outside, copy.Parts[1]);
        Assert.NotSame(holder.Parts, copy.Parts);
        Assert.Same(copiedModel.Transform, copy.PartArray[0]);
        // Even a list of plain numbers must be a new list, or a change made through the copy would
        // alter the template.
        Assert.NotSame(holder.Numbers, copy.Numbers);
        Assert.Equal([1, 2, 3], copy.Numbers);
        // Calling the copied delegate raises only the copy's counter; a delegate carried over as
        // it was would have counted on the template.
        copy.Callback!();
        Assert.Equal(1, copy.Touches);
        Assert.Equal(0, holder.Touches);
        Assert.Equal(new Vector3(2f, 2f, 2f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), copiedModel.Transform.LocalPosition);
    }

    [Fact]
    public void Instantiate_TemplatesGetNoEngineCalls_CopiesGetThemOnceTheWholeCopyStands()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child", template.Transform);
        var watcher = template.AddComponent<AwakeWatcher>();
        watcher.Child = child;
        // A full frame passes before the check, so a late Awake on the template would be caught
        // too.
        host.Step();
        Assert.Equal(0, watcher.Awakes);

        var parent = new GameObject("Board");
        var copy = Object.Instantiate(watcher, parent.Transform);

        // Awake has already run when Instantiate returns, with no Step in between, while Start
        // waits for the next frame.
        Assert.Equal(1, copy.Awakes);
        Assert.True(copy.SawCopiedChild, "Awake of a copy sees its remapped references");
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        host.Step();
        Assert.Equal(1, copy.Starts);
        Assert.Equal(0, watcher.Starts);
    }

    [Fact]
    public void Instantiate_InactiveChild_StaysInactive()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Panel");
        var hidden = new GameObject("Hidden", template.Transform);
        // The flag is set on the child itself, so the copy must keep it even though the copied
        // root becomes active.
        hidden.SetActive(false);
        var copy = Object.Instantiate(template);

        var copiedHidden = copy.Transform.GetChild(0).GameObject;
        Assert.False(copiedHidden.ActiveSelf);
        Assert.False(copiedHidden.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_CopyChangingAMaterial_GetsItsOwn()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Tile");
        var shared = new Material("Floor") { Color = Color.Gray };
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var a = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reading Material gives this renderer its own material, which SharedMaterial then returns
        // as well. The other copy and the source material therefore stay gray.
        a.Material.Color = Color.Red;

        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Equal(Color.Gray, b.SharedMaterial!.Color);
        Assert.Equal(Color.Gray, shared.Color);
    }

    internal sealed class Holder : Behaviour
    {
        public GameObject? Model;
        public Transform? ModelTransform;
        public GameObject? Outside;
        public List<GameObject> Parts = [];
        public Transform[] PartArray = [];
        public List<int> Numbers = [];
        public Action? Callback;

        public int Touches { get; private set; }

        public void Touch() => Touches++;
    }

    /// <summary>
    /// Counts engine calls and records whether its references were already remapped when Awake ran.
    /// </summary>
    internal sealed class AwakeWatcher : Behaviour
    {
        public GameObject? Child;

        public int Awakes { get; private set; }

        public int Starts { get; private set; }

        public bool SawCopiedChild { get; private set; }

        protected override void Awake()
        {
            Awakes++;
            // True only if Child's parent is this very component's transform. In a copy that still
            // pointed at the template's child, the parent would be the template's transform and
            // the result false.
            SawCopiedChild = Child is not null && ReferenceEquals(Child.Transform.Parent, Transform);
        }

        protected override void Start() => Starts++;
    }
}
