using System.Globalization;

namespace Mergeway.Testing;

/// <summary>
/// Sizes of the fuzz and soak tests that a run may raise from the environment, to search longer than the
/// suite does (see the README's "Tests"): MERGEWAY_FUZZ_SEED, MERGEWAY_FUZZ_CASES, MERGEWAY_SOAK_SEED and
/// MERGEWAY_SOAK_SWIPES. Unset, empty or not a positive whole number, the test's own default holds.
/// </summary>
public static class TestKnobs
{
    public static int Get(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
}
