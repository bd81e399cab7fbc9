namespace Vexmarch.Engine.Tests;

public class SkipWalkTests
{
    /// <summary>Writes its name into the journal from Update and LateUpdate; can mark itself skipped, or wake another.</summary>
    private sealed class Sleeper : Component, IUpdatable, ILateUpdatable
    {
        public List<string> Journal { get; init; } = new();

        public Sleeper? WakeInUpdate { get; set; }

        public void Rest(bool update, bool late)
        {
            SkipUpdate = update;
            SkipLateUpdate = late;
        }

        public void Update()
        {
            Journal.Add(Name);
            WakeInUpdate?.Rest(false, false);
        }

        public void LateUpdate() => Journal.Add(Name + "'");
    }

    [Fact]
    public void A_skipped_component_runs_again_at_its_old_place_also_after_the_list_closed_holes_and_across_a_disable()
    {
        var world = new World();
        var journal = new List<string>();
        var s = new Dictionary<string, Sleeper>();
        foreach (var name in new[] { "A", "B", "C", "D" })
            s[name] = new GameObject(world, name).AddComponent(new Sleeper { Journal = journal });
        string[] Frame()
        {
            journal.Clear();
            world.Tick(0.02f);
            return journal.ToArray();
        }

        Assert.Equal(new[] { "A", "B", "C", "D", "A'", "B'", "C'", "D'" }, Frame());

        s["B"].Rest(update: true, late: false);
        s["C"].Rest(update: false, late: true);
        Assert.Equal(new[] { "A", "C", "D", "A'", "B'", "D'" }, Frame());

        // A leaves: the list closes the hole and moves every slot after it, marks with them.
        s["A"].Enabled = false;
        Assert.Equal(new[] { "C", "D", "B'", "D'" }, Frame());
        s["B"].Rest(false, false);
        s["C"].Rest(false, false);
        Assert.Equal(new[] { "B", "C", "D", "B'", "C'", "D'" }, Frame());

        // Woken during the walk by one ahead of it: it runs in the same walk. A disabled one keeps its mark.
        s["D"].Rest(true, true);
        s["B"].WakeInUpdate = s["D"];
        s["C"].Rest(true, false);
        s["C"].Enabled = false;
        s["C"].Enabled = true;
        Assert.Equal(new[] { "B", "D", "B'", "D'", "C'" }, Frame());
        Assert.Equal(3, world.UpdateCount);
    }
}
