using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Mergeway.Desktop.Tests.Publishing;

/// <summary>
/// The native build trims the game's assemblies, and the listener remap reads the fields of the compiler's
/// closure classes by reflection: the descriptor that keeps those fields must name every closure class of
/// every assembly of the game, or a copied button's lambda keeps pointing at the template in the native
/// build only.
/// </summary>
public sealed class TrimmerRootsTests
{
    private static readonly Assembly[] GameAssemblies = [typeof(Engine.GameObject).Assembly, typeof(GameInfo).Assembly, typeof(LaunchOptions).Assembly];

    [Fact]
    public void Descriptor_KeepsTheFieldsOfEveryClosureClass()
    {
        var descriptor = XDocument.Load(Path.Combine(Repository.Root, "src", "Mergeway.Desktop", "TrimmerRoots.xml"));
        var patterns = descriptor.Root!.Elements("assembly").ToDictionary(
            a => (string)a.Attribute("fullname")!,
            a => a.Elements("type").Where(t => ((string?)t.Attribute("preserve"))?.Contains("fields") == true)
                .Select(t => Wildcard((string)t.Attribute("fullname")!)).ToArray());

        var closures = GameAssemblies.SelectMany(a => a.GetTypes()).Where(IsClosureClass).ToList();
        Assert.NotEmpty(closures);
        var missed = closures
            .Where(t => !patterns.TryGetValue(t.Assembly.GetName().Name!, out var ps) || !ps.Any(p => p.IsMatch(t.FullName!)))
            .Select(t => $"{t.Assembly.GetName().Name}: {t.FullName}")
            .ToList();
        Assert.Empty(missed);
    }

    /// <summary>A class the compiler made to hold captured values, which a delegate can have as its target.</summary>
    private static bool IsClosureClass(Type t) =>
        t.IsClass && t.IsNested && t.IsDefined(typeof(CompilerGeneratedAttribute), false)
        && !typeof(IAsyncStateMachine).IsAssignableFrom(t) && !typeof(IEnumerator).IsAssignableFrom(t)
        && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0;

    // Descriptor names use '/' between a nested class and its outer class where reflection uses '+'.
    private static Regex Wildcard(string pattern) =>
        new("^" + Regex.Escape(pattern.Replace('/', '+')).Replace(@"\*", ".*") + "$");
}
