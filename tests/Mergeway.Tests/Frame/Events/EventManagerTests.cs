/*
 * Tests the event bus: who is called on a raise, in what order, with what record, and what happens
 * when the list of callbacks changes during a raise. Callbacks add a word to m_calls, so one
 * comparison checks both the order and the number of calls. The bus is a singleton reached through
 * a running host, and each test starts a host of its own. The rules that matter most to callers
 * are that a raise works on the callbacks present when it began, and that a callback's exception
 * ends it.
 */
using Mergeway.Engine;
using Mergeway.Frame.Events;

namespace Mergeway.Tests.Frame.Events;

public sealed class EventManagerTests : IDisposable
{
    private const string Name = "ADS_REWARD_OPEN";

    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_calls = [];

    public void Dispose() => m_host.Dispose();

    private static EventManager Bus => EventManager.Instance;

    /// <summary>
    /// First and Second are methods rather than lambdas because removal compares delegates: two
    /// delegates made from the same method on the same object are equal, so RemoveEvent(Name,
    /// First) finds the earlier registration.
    /// </summary>
    private void First(EventInfo info) => m_calls.Add("first");

    private void Second(EventInfo info) => m_calls.Add("second");

    [Fact]
    public void Trigger_NameNobodyRegistered_DoesNothing()
    {
        Bus.TriggerEvent("NOBODY");
        Bus.TriggerEvent("NOBODY", new object[] { 1 });
        // A raise without listeners is normal, so it must not even leave a log entry.
        Assert.Empty(m_host.Log.Entries);
    }

    [Fact]
    public void Register_EmptyNameOrNullCallback_LeavesBusUnchanged()
    {
        Bus.RegisterEvent("", First);
        // Unusable arguments are ignored without an exception, and a null callback does not create
        // an entry that a later raise would try to call.
        Bus.RegisterEvent(null!, First);
        Bus.RegisterEvent(Name, null);
        Assert.Equal(0, Bus.CountListeners(""));
        Assert.Equal(0, Bus.CountListeners(Name));
    }

    /// <summary>
    /// Registrations are not merged. Whoever registers twice must also remove twice, or one call
    /// remains.
    /// </summary>
    [Fact]
    public void CallbackRegisteredTwice_RunsTwice_OneRemoveLeavesOne()
    {
        Bus.RegisterEvent(Name, First);
        Bus.RegisterEvent(Name, First);
        Bus.TriggerEvent(Name);
        Assert.Equal(["first", "first"], m_calls);
        Bus.RemoveEvent(Name, First);
        m_calls.Clear();
        Bus.TriggerEvent(Name);
        Assert.Equal(["first"], m_calls);
    }

    /// <summary>
    /// The list is first, second, first. Taking away the last match leaves first, second; taking
    /// away the earliest would leave second, first and change the order for the others.
    /// </summary>
    [Fact]
    public void RemoveEvent_RemovesLastEqualRegistration_KeepingOrder()
    {
        Bus.RegisterEvent(Name, First);
        Bus.RegisterEvent(Name, Second);
        Bus.RegisterEvent(Name, First);
        Bus.RemoveEvent(Name, First);
        Bus.TriggerEvent(Name);
        Assert.Equal(["first", "second"], m_calls);
    }

    [Fact]
    public void RemoveEvent_NotRegistered_LeavesList_LastRemovalDropsName()
    {
        Bus.RegisterEvent(Name, First);
        // Neither a callback that isn't registered nor an unknown name is an error, and the
        // existing registration stays.
        Bus.RemoveEvent(Name, Second);
        Bus.RemoveEvent("OTHER", First);
        Assert.Equal(1, Bus.CountListeners(Name));
        Bus.RemoveEvent(Name, First);
        Assert.Equal(0, Bus.CountListeners(Name));
        Bus.TriggerEvent(Name);
        Assert.Empty(m_calls);
    }

    /// <summary>
    /// One record is built per raise and handed to each callback, so a listener that changed it
    /// would change what the later ones see.
    /// </summary>
    [Fact]
    public void Callbacks_RunInRegistrationOrder_AllSeeTheSameRecord()
    {
        var seen = new List<EventInfo>();
        var payload = new object();
        Bus.RegisterEvent(Name, info => { m_calls.Add("a"); seen.Add(info); });
        Bus.RegisterEvent(Name, info => { m_calls.Add("b"); seen.Add(info); });
        Bus.RegisterEvent(Name, info => { m_calls.Add("c"); seen.Add(info); });
        Bus.TriggerEvent(Name, payload);
        Assert.Equal(["a", "b", "c"], m_calls);
        Assert.Same(seen[0], seen[1]);
        Assert.Same(seen[1], seen[2]);
        Assert.Equal(Name, seen[0].Name);
        Assert.Same(payload, seen[0].Value);
        // A single value arrives in Value and leaves ValueList null; the raise with an array does
        // the reverse.
        Assert.Null(seen[0].ValueList);
    }

    [Fact]
    public void CallbackRemovingItselfDuringRaise_LaterCallbacksStillRun_NextRaiseSkipsIt()
    {
        // Declared first and assigned afterwards, because the lambda has to name itself in order
        // to be removed.
        EventDelegateCallback? selfRemoving = null;
        selfRemoving = _ =>
        {
            m_calls.Add("self");
            Bus.RemoveEvent(Name, selfRemoving);
        };
        Bus.RegisterEvent(Name, First);
        // Placed in the middle on purpose: walking the live list by index would skip Second once
        // this entry had gone.
        Bus.RegisterEvent(Name, selfRemoving);
        Bus.RegisterEvent(Name, Second);
        Bus.TriggerEvent(Name);
        Assert.Equal(["first", "self", "second"], m_calls);
        m_calls.Clear();
        Bus.TriggerEvent(Name);
        Assert.Equal(["first", "second"], m_calls);
    }

    [Fact]
    public void CallbackRegisteringDuringRaise_JoinsLaterRaisesOnly()
    {
        Bus.RegisterEvent(Name, _ =>
        {
            m_calls.Add("adder");
            // The first raise adds Second without calling it. The second raise calls it once and
            // adds it again, so the registrations then number three, yet that raise still runs two
            // callbacks.
            Bus.RegisterEvent(Name, Second);
        });
        Bus.TriggerEvent(Name);
        Assert.Equal(["adder"], m_calls);
        m_calls.Clear();
        Bus.TriggerEvent(Name);
        Assert.Equal(["adder", "second"], m_calls);
    }

    [Fact]
    public void RaiseWithThreeValues_DeliversListInOrder_AndNoValue()
    {
        EventInfo? got = null;
        Bus.RegisterEvent(Name, info => got = info);
        // The array is delivered as a list of values, and its null element keeps its place.
        Bus.TriggerEvent(Name, new object?[] { "a", 2, null });
        Assert.NotNull(got);
        Assert.Null(got.Value);
        Assert.Equal(new object?[] { "a", 2, null }, got.ValueList);
    }

    [Fact]
    public void RaiseWithNullArray_IsARaiseWithEmptyValue()
    {
        EventInfo? got = null;
        Bus.RegisterEvent(Name, info => got = info);
        // Null still counts as a raise: the callback runs and gets a record in which both Value
        // and ValueList are null.
        Bus.TriggerEvent(Name, null);
        Assert.NotNull(got);
        Assert.Null(got.Value);
        Assert.Null(got.ValueList);
    }

    [Fact]
    public void FailingCallback_StopsTheRaise_ErrorReachesRaiser()
    {
        Bus.RegisterEvent(Name, First);
        Bus.RegisterEvent(Name, _ => throw new InvalidOperationException("listener failed"));
        Bus.RegisterEvent(Name, Second);
        // The bus does not catch what a callback throws. First has already run and Second is never
        // reached, so a listener must handle its own errors if the others are to be called.
        Assert.Throws<InvalidOperationException>(() => Bus.TriggerEvent(Name));
        Assert.Equal(["first"], m_calls);
    }

    [Fact]
    public void RemoveAllEvent_NothingRunsUntilRegisteredAgain()
    {
        Bus.RegisterEvent(Name, First);
        Bus.RegisterEvent("OTHER", Second);
        Bus.RemoveAllEvent();
        Bus.TriggerEvent(Name);
        Bus.TriggerEvent("OTHER");
        Assert.Empty(m_calls);
        // The bus stays usable after being cleared, and the old callbacks do not come back with
        // the new one.
        Bus.RegisterEvent(Name, Second);
        Bus.TriggerEvent(Name);
        Assert.Equal(["second"], m_calls);
    }
}
