/*
 * Checks that UI work is done only when something changed: meshes are filled again only when
 * needed, and settled frames allocate no memory. The first test counts calls to a graphic's
 * populate method. The other two drive the UI system by hand, update before contribute, so that
 * only its own allocations on this thread are counted.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Rendering;

public class RebuildTests
{
    [Fact]
    public void Mesh_IsRebuiltOnly_WhenSomethingItDependsOnChanged()
    {
        using var ui = new UiScene();
        var rt = UIFactory.CreateObject("Counter", ui.Root);
        var counter = rt.GameObject.AddComponent<CountingGraphic>();
        ui.Step(3);
        Assert.Equal(1, counter.Populates);

        rt.AnchoredPosition = new Vector2(100f, 0f);
        ui.Step();
        Assert.Equal(1, counter.Populates);
        // Moving repositions the drawn vertices without filling the mesh again: 540 + 100, less
        // half of the 100-unit width, is 590.
        Assert.Equal(590f, ui.Host.Renderer.Ui[0].Vertices[0].Position.X);

        rt.SizeDelta = new Vector2(50f, 50f);
        ui.Step();
        Assert.Equal(2, counter.Populates);

        counter.Color = Color.Red;
        // Two changes before the same frame lead to a single refill, and the second frame adds
        // none.
        counter.Color = Color.Blue;
        ui.Step(2);
        Assert.Equal(3, counter.Populates);
    }

    [Fact]
    public void FrameInWhichNothingChanged_AllocatesNothing()
    {
        using var ui = new UiScene();
        for (var i = 0; i < 50; i++)
        {
            var image = UIFactory.CreateImage("Image" + i, ui.Root, new Vector2(20f, 20f));
            image.RectTransform.AnchoredPosition = new Vector2(i * 3f, i * 5f);
            UIFactory.CreateText("Label" + i, image.Transform, "label " + i);
        }
        ui.Step(2);
        var system = UISystem.Of(ui.Host.Runtime);
        var list = new DrawList();
        // One pass by hand before counting starts, so that first-use allocations are not measured.
        system.UpdateNow();
        system.Contribute(list);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            // Without clearing, the entries would pile up from frame to frame and the list would
            // have to grow.
            list.Clear();
            system.UpdateNow();
            system.Contribute(list);
        }
        // Read before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 images and 50 labels, one draw each, show that the measured frames really did
        // contribute.
        Assert.Equal(100, list.Ui.Count);
    }

    [Fact]
    public void ChangingALabel_OnceItsBuffersAreLargeEnough_AllocatesNothing()
    {
        using var ui = new UiScene();
        var label = UIFactory.CreateText("Score", ui.Root, "Score 0000", 28, new Vector2(300f, 40f));
        // Both strings exist before measuring and have the same length, so neither building them
        // nor growing the buffers is counted.
        string[] texts = ["Score 0100", "Score 0200"];
        var system = UISystem.Of(ui.Host.Runtime);
        var list = new DrawList();
        ui.Step(2);
        for (var i = 0; i < 4; i++)
        {
            // Warm-up ends on the second string and the measured loop starts with the first, so
            // the text really changes in each measured frame.
            label.Value = texts[i % 2];
            system.UpdateNow();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            label.Value = texts[frame % 2];
            list.Clear();
            system.UpdateNow();
            system.Contribute(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten characters with four vertices each; the space takes a quad too.
        Assert.Equal(10 * 4, list.Ui[0].VertexCount);
    }

    private sealed class CountingGraphic : Graphic
    {
        public int Populates { get; private set; }

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            Populates++;
            // The base call still fills the mesh. Without it there would be no vertices for the
            // position check.
            base.OnPopulateMesh(vh);
        }
    }
}
