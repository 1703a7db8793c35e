/*
 * Checks what Instantiate does with the collection fields of a behaviour. A template is filled and
 * copied twice; then the first copy is changed, and the template and the second copy are checked
 * to have kept their contents. The same copies show how object references inside collections are
 * treated, and what SharedWithCopies changes.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Core;

/// <summary>A copy made from a template has collections of its own, unless a field says the copies share it.</summary>
public sealed class CopyTests
{
    public sealed class Keeper : Behaviour
    {
        /// <summary>
        /// The comparer ignores case, so a copy made with the default one would fail the lookups in
        /// other spellings below.
        /// </summary>
        public Dictionary<string, int> Scores = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> Seen = new();
        public Queue<int> Next = new();
        public Stack<int> Undo = new();
        public LinkedList<string> Trail = new();
        public List<GameObject> Friends = new();
        public Dictionary<string, GameObject> ByName = new();
        /// <summary>
        /// Declared as an interface, so the copy has to go by the List actually held in the field.
        /// </summary>
        public IReadOnlyList<int> Readable = new List<int> { 1 };
        [SharedWithCopies] public Dictionary<string, string> Table = new();
    }

    [Fact]
    public void A_copy_gets_its_own_collections_with_the_same_contents_order_and_comparers()
    {
        using var host = TestHost.PlatformOnly();
        var template = host.Engine.CreateObject("Template");
        var hand = host.Engine.CreateObject("Hand", template.Transform);
        var outsider = host.Engine.CreateObject("Outsider");
        var k = template.AddComponent<Keeper>();
        k.Scores["Jacob"] = 3;
        k.Seen.Add("a");
        k.Next.Enqueue(1); k.Next.Enqueue(2);
        k.Undo.Push(1); k.Undo.Push(2);
        // Hand is a child of the template and Outsider is not, so one list holds both a reference
        // that must move to the copy and one that must stay.
        k.Trail.AddLast("x"); k.Trail.AddLast("y");
        k.Friends.Add(hand); k.Friends.Add(outsider);
        k.ByName["hand"] = hand;
        k.Table["shared"] = "yes";

        var first = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Keeper>()!;
        var second = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Keeper>()!;

        first.Scores["jacob"] = 9;
        first.Seen.Add("b");
        first.Next.Enqueue(3);
        first.Undo.Push(3);
        first.Trail.AddLast("z");
        first.Friends.Clear();
        first.Readable = new List<int>();
        Assert.Equal(3, k.Scores["Jacob"]);
        Assert.Equal(3, second.Scores["JACOB"]); // the comparer came along
        Assert.Equal(new[] { "a" }, second.Seen);
        Assert.Equal(new[] { 1, 2 }, second.Next);
        // Enumerating a stack gives the last pushed item first. Refilling a new stack in that
        // order would turn it round to 1, 2.
        Assert.Equal(new[] { 2, 1 }, second.Undo); // top first, as in the template
        Assert.Equal(new[] { "x", "y" }, second.Trail);
        Assert.NotSame(k.Readable, second.Readable);
        Assert.Equal(new[] { 1 }, second.Readable);

        // References into the copied tree move to the copy; those outside it stay.
        Assert.Equal(second.GameObject.Transform.Find("Hand")!.GameObject, second.Friends[0]);
        Assert.Same(outsider, second.Friends[1]);
        Assert.Same(second.GameObject.Transform.Find("Hand")!.GameObject, second.ByName["hand"]);

        // The field that says so is shared.
        first.Table["shared"] = "changed";
        Assert.Same(k.Table, second.Table);
        Assert.Equal("changed", k.Table["shared"]);
    }
}
