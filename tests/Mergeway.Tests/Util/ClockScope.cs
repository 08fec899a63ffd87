using Mergeway.Util;

namespace Mergeway.Tests.Util;

/// <summary>Sets <see cref="TimeUtil.Clock"/> for a test and puts the system clock back after.</summary>
internal sealed class ClockScope : IDisposable
{
    public ClockScope(TimeProvider clock) => TimeUtil.Clock = clock;

    public void Dispose() => TimeUtil.Clock = TimeProvider.System;
}
