using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Tests.Scene;

/// <summary>The set systems walk each frame keeps the order of joining through any leaving and joining again.</summary>
public sealed class ComponentListTests
{
    [Theory]
    // operations: +x joins, -x leaves, ? reads (which closes the holes); then the order expected
    [InlineData("+a +b +c +d -b -c +e", "a d e")]
    [InlineData("+a +b +c ? -a ? -c +a +a", "b a")]
    [InlineData("+a -a -a +b -x", "b")]
    [InlineData("+a +b +c -c -b -a", "")]
    [InlineData("+a +b -a +a ? -b +c +b", "a c b")]
    public void Joining_and_leaving_keep_the_order_of_joining(string operations, string expected)
    {
        var items = new Dictionary<string, object>();
        object Item(string name) => items.TryGetValue(name, out var item) ? item : items[name] = new object();
        var registry = new ComponentList<object>();

        foreach (var operation in operations.Split(' '))
        {
            if (operation[0] == '+') registry.Add(Item(operation[1..]));
            else if (operation[0] == '-') registry.Remove(Item(operation[1..]));
            else _ = registry.Count;
        }

        var order = Enumerable.Range(0, registry.Count).Select(i => items.Single(p => p.Value == registry[i]).Key);
        Assert.Equal(expected, string.Join(' ', order));
        foreach (var (name, item) in items)
            Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList().IndexOf(name), registry.IndexOf(item));
    }
}
