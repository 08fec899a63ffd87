/*
 * Holds one parsed request, its body kept raw and decoded on demand.
 */
using System.Text;

namespace Mergeway.Tests.Util;

internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}
