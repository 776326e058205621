/*
 * Checks that AssetStore refuses two types with the same short name, since data files name a type
 * without its namespace. AssemblyWith makes throwaway assemblies at run time, so the clashing
 * types never exist in the test assembly itself, where they would disturb other tests. The store
 * scans such an assembly in its constructor, and a clash must surface there.
 */
using System.Reflection;
using System.Reflection.Emit;
using Lasso.Engine.Data;

namespace Lasso.Engine.Tests.Data;

public sealed class TypeNameTests
{
    /// <summary>An assembly made at run time with one empty data asset type per full name given.</summary>
    private static Assembly AssemblyWith(params string[] fullNames)
    {
        // The random part gives each assembly a name of its own, so several can live in one test
        // run.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Clash" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Clash");
        foreach (var name in fullNames)
        {
            // CreateType finishes the type; until then it is only a builder and cannot be used as
            // a normal type.
            module.DefineType(name, TypeAttributes.Public | TypeAttributes.Sealed, typeof(DataAsset)).CreateType();
        }
        return assembly;
    }

    [Theory]
    // two types of one game assembly
    [InlineData("Elsewhere.Tuning", "Other.Tuning", "Elsewhere.Tuning", "Other.Tuning")]
    // a game type taking the name of an engine type
    [InlineData("Elsewhere.Camera", null, "Lasso.Engine.Rendering.Camera", "Elsewhere.Camera")]
    public void TwoTypesWithOneShortNameAreRefusedNamingBoth(string first, string? second, string namedA, string namedB)
    {
        var assembly = second is null ? AssemblyWith(first) : AssemblyWith(first, second);
        // The second row passes only the game assembly, yet clashes with the engine's Camera, so
        // the store must register the engine's types without being asked.
        var error = Assert.Throws<InvalidOperationException>(() => new AssetStore(Path.GetTempPath(), assembly));
        Assert.Contains(namedA, error.Message, StringComparison.Ordinal);
        Assert.Contains(namedB, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAssemblyGivenTwiceRegistersItsTypesOnce()
    {
        // The same type met twice is not a clash, unlike two types sharing a name. The lookup then
        // works by the short name.
        var assembly = AssemblyWith("Elsewhere.Tuning");
        var store = new AssetStore(Path.GetTempPath(), assembly, assembly);
        Assert.Equal("Elsewhere.Tuning", store.FindType("Tuning")?.FullName);
    }
}
