namespace Mergeway.Engine.Tests.Layout;

public class NamespaceTests
{
    // The editor config lets engine files ignore their folders; this holds them to the one namespace instead.
    [Fact]
    public void EveryPublicEngineType_StandsInTheFlatEngineNamespace()
    {
        var strays = typeof(GameObject).Assembly.GetExportedTypes()
            .Where(t => t.Namespace != "Mergeway.Engine")
            .Select(t => t.FullName)
            .ToArray();

        Assert.Empty(strays);
    }
}
