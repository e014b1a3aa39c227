// Two namespaces that use each other, one of them only inside a lambda: the graph reader must see the cycle.
namespace Lumora.Game.Tests.Architecture.CycleFixture.A
{
    public static class First
    {
        public static int Count() => B.Second.Items().Count;
    }
}

namespace Lumora.Game.Tests.Architecture.CycleFixture.B
{
    public static class Second
    {
        public static List<Func<int>> Items() => [() => nameof(A.First).Length, () => A.First.Count()];
    }
}
