using System.Collections;
using Mergeway.Engine;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Timers;

/// <summary>
/// Runs callbacks later: once after seconds of game time or a number of frames (routines on this
/// service's scene object), or repeatedly at an interval of real time (timers checked every frame).
/// A timer fires at most once per frame, and each interval starts when the previous firing returns.
/// </summary>
public sealed class TimeManager : MonoSingleton<TimeManager>
{
    private readonly List<TimeItem> items = [];
    private readonly List<TimeItem> delete = [];

    /// <summary>Running timers, in the order they were started.</summary>
    internal IReadOnlyList<TimeItem> Items => items;

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="time"/> seconds of game time.</summary>
    public Coroutine WaitForAction(float time, Action? callback = null) => StartCoroutine(WaitThenCall(time, callback));

    /// <summary>Calls <paramref name="callback"/> at the end of the <paramref name="frame"/>-th frame from now; with 0, before this returns.</summary>
    public Coroutine WaitForFrameAction(uint frame, Action? callback) => StartCoroutine(WaitFramesThenCall(frame, callback));

    /// <summary>Stops the routine the handle holds, so its callback never runs, and clears the handle.</summary>
    public void StopWaitAction(ref Coroutine? handle)
    {
        if (handle is null)
        {
            return;
        }
        StopCoroutine(handle);
        handle = null;
    }

    /// <summary>
    /// Starts a timer that calls <paramref name="callback"/> every <paramref name="time"/> seconds of real
    /// time, <paramref name="num"/> times (0 or less: until cleared). A callback that already has a timer
    /// keeps that timer unchanged.
    /// </summary>
    public void StartTimer(float time, Action? callback, int num = 1)
    {
        if (time <= 0f || callback is null)
        {
            return;
        }
        foreach (var item in items)
        {
            if (item.callback == callback)
            {
                return;
            }
        }
        items.Add(new TimeItem
        {
            intervalTime = time,
            useNum = 0,
            totalNum = num,
            callback = callback,
            startTime = Time.RealtimeSinceStartup,
        });
    }

    /// <summary>Marks the timer of <paramref name="callback"/> for removal at the end of the next pass; it may still fire once in that pass.</summary>
    public void Clear(Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        foreach (var item in items)
        {
            if (item.callback == callback)
            {
                delete.Add(item);
                return;
            }
        }
    }

    /// <summary>Removes every timer at once.</summary>
    public void ClearAll()
    {
        delete.Clear();
        items.Clear();
    }

    protected override void Update()
    {
        // The length is read afresh each step: callbacks may start timers or clear them all.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (Time.RealtimeSinceStartup - item.startTime < item.intervalTime)
            {
                continue;
            }
            Fire(item);
            item.startTime = Time.RealtimeSinceStartup;
            item.useNum++;
            if (item.totalNum > 0 && item.useNum >= item.totalNum)
            {
                delete.Add(item);
            }
        }
        foreach (var item in delete)
        {
            items.Remove(item);
        }
        delete.Clear();
    }

    private static void Fire(TimeItem item)
    {
        // A failing callback counts as a firing, so it neither stops the other timers nor refires every frame.
        try
        {
            item.callback?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static IEnumerator WaitThenCall(float time, Action? callback)
    {
        yield return new WaitForSeconds(time);
        callback?.Invoke();
    }

    private static IEnumerator WaitFramesThenCall(uint frame, Action? callback)
    {
        for (uint i = 0; i < frame; i++)
        {
            yield return WaitForEndOfFrame.Instance;
        }
        callback?.Invoke();
    }
}
