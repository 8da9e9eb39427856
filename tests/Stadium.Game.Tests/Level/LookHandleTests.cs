/*
 * Runs one reflection check over two handle catalogs, comparing the static fields each declares
 * with its All list. Catalog and handle types arrive as test data, so a further catalog needs an
 * All field, a None field and handles with an Id.
 */
using System.Collections;
using System.Reflection;
using Stadium.Engine.Rendering;

namespace Stadium.Game.Tests.Level;

/// <summary>The game's icons and props: each under an id of its own, all listed, none as the engine's default.</summary>
public class LookHandleTests
{
    [Theory]
    [InlineData(typeof(LabelIcon), typeof(IconHandle))]
    [InlineData(typeof(CharacterAccessory), typeof(AccessoryHandle))]
    public void Every_declared_handle_is_listed_under_an_id_of_its_own_and_none_is_the_default(Type catalog, Type handle)
    {
        static int Id(object h) => (int)h.GetType().GetProperty("Id")!.GetValue(h)!;
        var declared = catalog.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == handle)
            .ToDictionary(f => f.Name, f => f.GetValue(null)!);
        var listed = ((IEnumerable)catalog.GetField("All")!.GetValue(null)!).Cast<object>().ToArray();

        // Sorting makes the listing order irrelevant, while a missing or repeated id still fails.
        Assert.Equal(declared.Values.Select(Id).Order(), listed.Select(Id).Order());
        Assert.Equal(declared.Count, declared.Values.Select(Id).Distinct().Count());
        Assert.Equal(Activator.CreateInstance(handle), declared["None"]);
    }
}
