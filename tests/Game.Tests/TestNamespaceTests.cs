namespace Game.Tests;

public class TestNamespaceTests
{
    /// <summary>
    /// The tests' namespaces are written as the game's are (Game.Tests.Core beside Game.Core), whatever the casing
    /// of the folder a file sits in: two spellings of one folder's namespace would hide its helpers from each other.
    /// </summary>
    [Fact]
    public void Every_namespace_of_the_tests_starts_each_part_with_a_capital()
    {
        var lower = typeof(TestNamespaceTests).Assembly.GetTypes()
            .Select(t => t.Namespace)
            .Where(n => n != null && n.Split('.').Any(part => !char.IsUpper(part[0])))
            .Distinct()
            .Order()
            .ToList();
        Assert.True(lower.Count == 0, "namespaces with a part in lower case: " + string.Join(", ", lower));
    }
}
