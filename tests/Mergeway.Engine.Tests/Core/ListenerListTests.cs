/*
 * Covers the promises ListenerList makes to its callers: listeners run in the order they joined,
 * each raise works on the listeners present when it began, and a list that has grown allocates
 * nothing more. The tests record calls in a list of strings, so both order and repetition show.
 */
namespace Mergeway.Engine.Tests.Core;

public sealed class ListenerListTests
{
    [Fact]
    public void Raise_CallsInJoinOrder_AndLeavingRemovesTheLastEqualListener()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);

        // The list is a, b, a. Removing the last equal entry leaves a, b; removing the first would
        // leave b, a.
        list.Remove(a);
        // Removing null or a listener that never joined changes nothing and does not throw.
        list.Remove(null);
        list.Remove(() => calls.Add("never joined"));
        list.Raise();

        Assert.Equal(["a", "b"], calls);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void ListenersJoiningOrLeavingDuringARaise_TakeEffectFromTheNextRaise()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        list.Add(() =>
        {
            calls.Add("first");
            list.Remove(second);
            list.Add(late);
        });
        list.Add(second);

        // The second listener still runs although the first has just removed it, and the late one
        // waits for the next raise.
        list.Raise();
        list.Raise();

        Assert.Equal(["first", "second", "first", "late"], calls);
    }

    [Fact]
    public void ARaiseFromInsideAListener_SeesTheListenersOfItsOwnStart()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        var nested = true;
        list.Add(() =>
        {
            calls.Add("outer");
            // The flag allows one nested raise, which runs outer and tail in full before the outer
            // raise goes on to its own tail.
            if (nested)
            {
                nested = false;
                list.Raise();
            }
        });
        list.Add(() => calls.Add("tail"));

        list.Raise();

        Assert.Equal(["outer", "outer", "tail", "tail"], calls);
    }

    [Fact]
    public void JoiningAndLeaving_AllocatesNothing_OnceTheListHasGrown()
    {
        var list = new ListenerList();
        var listeners = Enumerable.Range(0, 200).Select(i => (Action)(() => { })).ToArray();
        foreach (var l in listeners)
        {
            list.Add(l);
        }
        // This warm-up round grows the storage and runs each path once, so the measured round can
        // reuse it.
        list.Raise();
        foreach (var l in listeners)
        {
            list.Remove(l);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var l in listeners)
        {
            list.Add(l);
        }
        list.Raise();
        foreach (var l in listeners)
        {
            list.Remove(l);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
