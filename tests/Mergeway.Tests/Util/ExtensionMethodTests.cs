/*
 * Checks the small helpers for switching objects, calling optional callbacks and comparing
 * colours. SwitchProbe counts how often an object is really enabled or disabled, which shows
 * whether SafeSetActive caused a switch. The SafeInvoke tests cover callbacks with zero to four
 * arguments, both absent and present.
 */
using Mergeway.Engine;
using Mergeway.Util;

namespace Mergeway.Tests.Util;

public sealed class ExtensionMethodTests
{
    /// <summary>
    /// OnEnable also runs when the probe is added to an active object, so counts start at (1, 0)
    /// and not at zero.
    /// </summary>
    private sealed class SwitchProbe : Behaviour
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        protected override void OnEnable() => Shown++;

        protected override void OnDisable() => Hidden++;
    }

    [Fact]
    public void SafeSetActive_SwitchesOnlyWhenTheOwnFlagDiffers()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Card");
        var probe = go.AddComponent<SwitchProbe>();
        Assert.Equal((1, 0), (probe.Shown, probe.Hidden));

        go.SafeSetActive(true);
        Assert.Equal((1, 0), (probe.Shown, probe.Hidden));

        go.SafeSetActive(false);
        // The repeated call finds the flag already false, so Hidden stays at 1.
        go.SafeSetActive(false);
        Assert.False(go.ActiveSelf);
        Assert.Equal((1, 1), (probe.Shown, probe.Hidden));

        go.SafeSetActive(true);
        Assert.True(go.ActiveSelf);
        Assert.Equal((2, 1), (probe.Shown, probe.Hidden));
    }

    /// <summary>
    /// The comparison uses the object's own flag. The child's is still true under the hidden
    /// parent, so nothing is switched, and it stays invisible until the parent is shown.
    /// </summary>
    [Fact]
    public void SafeSetActive_True_UnderAHiddenParent_LeavesTheObjectAlone()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Panel");
        var child = new GameObject("Button", parent.Transform);
        var probe = child.AddComponent<SwitchProbe>();
        parent.SetActive(false);
        // Hiding the parent has already disabled the probe, so the counts are taken after that
        // step.
        var before = (probe.Shown, probe.Hidden);

        child.SafeSetActive(true);

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(before, (probe.Shown, probe.Hidden));
    }

    /// <summary>
    /// An extension method can be called on null, so the error has to come from inside it. A
    /// destroyed object gives the same error although the reference itself is not null.
    /// </summary>
    [Fact]
    public void SafeSetActive_OnAnAbsentOrDestroyedObject_IsANullReferenceError()
    {
        using var host = new HeadlessHost();
        GameObject? absent = null;
        Assert.Throws<NullReferenceException>(() => absent!.SafeSetActive(true));

        var gone = new GameObject("Gone");
        Object.DestroyImmediate(gone);
        Assert.Throws<NullReferenceException>(() => gone.SafeSetActive(false));
    }

    /// <summary>
    /// There is nothing to assert: the test passes when none of the calls throws.
    /// </summary>
    [Fact]
    public void SafeInvoke_WithAnAbsentCallback_DoesNothingForEveryArity()
    {
        Action? a0 = null;
        Action<int>? a1 = null;
        Action<int, string>? a2 = null;
        Action<int, string, float>? a3 = null;
        Action<int, string, float, bool>? a4 = null;
        a0.SafeInvoke();
        a1.SafeInvoke(1);
        a2.SafeInvoke(1, "b");
        a3.SafeInvoke(1, "b", 3f);
        a4.SafeInvoke(1, "b", 3f, true);
    }

    [Fact]
    public void SafeInvoke_PassesTheArgumentsInOrder()
    {
        var calls = new List<string>();
        Action a0 = () => calls.Add("0");
        Action<int> a1 = x => calls.Add($"1:{x}");
        Action<int, string> a2 = (x, y) => calls.Add($"2:{x},{y}");
        Action<int, string, float> a3 = (x, y, z) => calls.Add($"3:{x},{y},{z}");
        Action<int, string, float, char> a4 = (x, y, z, w) => calls.Add($"4:{x},{y},{z},{w}");
        a0.SafeInvoke();
        a1.SafeInvoke(1);
        a2.SafeInvoke(1, "b");
        a3.SafeInvoke(1, "b", 3f);
        a4.SafeInvoke(1, "b", 3f, 'd');
        Assert.Equal(["0", "1:1", "2:1,b", "3:1,b,3", "4:1,b,3,d"], calls);
    }

    [Fact]
    public void SafeInvoke_RunsAMulticastCallbackInTheOrderAdded()
    {
        var calls = new List<string>();
        Action<string>? callback = null;
        callback += s => calls.Add("first " + s);
        callback += s => calls.Add("second " + s);
        callback.SafeInvoke("go");
        Assert.Equal(["first go", "second go"], calls);
    }

    /// <summary>
    /// The cases fit a distance over all four channels, with a limit just under 1 / 255, about
    /// 0.0039. Four differences of 0.002 give sqrt(4 * 0.002 * 0.002) = 0.004 and fail, while four
    /// of 0.0019 give 0.0038 and pass. A limit on each channel alone would accept both. The last
    /// case shows that alpha counts too.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, true)]
    [InlineData(1f, 0.003f, 0f, 1f, true)]
    [InlineData(1f, 0.004f, 0f, 1f, false)]
    [InlineData(0.998f, 0.002f, 0.002f, 0.998f, false)]
    [InlineData(0.9981f, 0.0019f, 0.0019f, 0.9981f, true)]
    [InlineData(1f, 0f, 0f, 0.995f, false)]
    public void IsSameColor_IsTrueWithinJustUnderOneByteStep(float r, float g, float b, float a, bool expected)
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var other = new Color(r, g, b, a);
        Assert.Equal(expected, red.IsSameColor(other));
        // The result must not depend on which colour is asked.
        Assert.Equal(expected, other.IsSameColor(red));
    }
}
