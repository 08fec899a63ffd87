using System.Globalization;

namespace Mergeway.Tests.Util;

/// <summary>Sets the current culture for a test and restores the previous one after.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = m_previous;
}
