/*
 * Checks the deep copier on a real stage record and on small classes made to be awkward: a private
 * field, a ring, a shared array and a type without an empty constructor. The tests compare content
 * as well as identity, since a copy must hold equal values without sharing mutable parts with its
 * source.
 */
namespace Lumara.Tests.Board;

public sealed class ClonerTests
{
    sealed class Node
    {
        public string? Name;
        public Node? Next;
        public int[]? Numbers;
        /// <summary>
        /// Starts at 7 so that a copy that was only constructed, without its private fields filled
        /// in, would be told apart from one that carries 42.
        /// </summary>
        int _hidden = 7;
        public int Hidden => _hidden;
        public void Hide(int v) => _hidden = v;
    }

    /// <summary>
    /// The primary constructor takes away the parameterless one, which makes the copier refuse this
    /// type.
    /// </summary>
    sealed class NoEmptyConstructor(int value)
    {
        public int Value = value;
    }

    [Fact]
    public void AStageRecordCopiesDeepAndWholly()
    {
        var s = StageFixtures.Valid();
        s.Cell(40).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, "{\"Type\":1}"));
        s.DropDirs.Add(new[] { DROP_DIR.L, DROP_DIR.U });

        var copy = Cloner.DeepCopy(s);

        // Equal JSON alone would also pass for a shallow copy, so identity is checked on each
        // level down to a single panel entry.
        Assert.Equal(Json.ToJson(s), Json.ToJson(copy));
        Assert.NotSame(s, copy);
        Assert.NotSame(s.panels, copy.panels);
        Assert.NotSame(s.panels[40].listinfo, copy.panels[40].listinfo);
        Assert.NotSame(s.panels[40].listinfo![1], copy.panels[40].listinfo![1]);
        Assert.NotSame(s.missionInfo[0], copy.missionInfo[0]);
        // Writes go to the copy and reads to the source: a shared entry would show 9 here instead
        // of 1.
        copy.panels[40].listinfo![1].defence = 9;
        copy.items[0] = ItemType.Bomb;
        Assert.Equal(1, s.panels[40].listinfo![1].defence);
        Assert.Equal(ItemType.Normal, s.items[0]);
    }

    [Fact]
    public void HiddenFieldsAreCopiedAndSharedOrCircularPartsStayAsTheyWere()
    {
        var shared = new[] { 1, 2, 3 };
        var a = new Node { Name = "a", Numbers = shared };
        var b = new Node { Name = "b", Numbers = shared, Next = a };
        a.Next = b;   // a ring
        a.Hide(42);

        var copy = Cloner.DeepCopy(a);

        Assert.Equal(42, copy.Hidden);
        Assert.Equal("b", copy.Next!.Name);
        Assert.Same(copy, copy.Next.Next);                 // the ring is kept, not followed for ever
        Assert.Same(copy.Numbers, copy.Next.Numbers);      // one copy of the shared array
        Assert.NotSame(shared, copy.Numbers);
        Assert.Equal(shared, copy.Numbers);
        Assert.Same(a.Name, copy.Name);                    // strings are kept
        var grid = (int[,])Cloner.Process(new[,] { { 1, 2 }, { 3, 4 } })!;
        Assert.Equal(4, grid[1, 1]);
    }

    [Fact]
    public void NothingAndWhatCannotBeMadeAreRefusedByName()
    {
        // Null is treated differently by the two entry points: DeepCopy throws, while Process
        // returns null, as it must for empty fields inside a graph.
        Assert.Equal("Object cannot be null", Assert.Throws<ArgumentException>(() => Cloner.DeepCopy<Node?>(null)).Message);
        Assert.Equal("Unknown type", Assert.Throws<ArgumentException>(() => Cloner.DeepCopy(new NoEmptyConstructor(3))).Message);
        Assert.Equal("Unknown type", Assert.Throws<ArgumentException>(() => Cloner.Process(new Action(() => { }))).Message);
        Assert.Null(Cloner.Process(null));
        Assert.Equal(5, Cloner.Process(5));
    }
}
