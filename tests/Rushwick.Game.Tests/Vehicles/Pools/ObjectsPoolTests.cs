/*
 * Checks the object pools and the linked list by driving them directly and reading their public
 * state, without a road scene. A pool test sets poolList and calls FillPools, mostly through Fill,
 * then takes copies with RequestObject and gives them back with NotifyDestroyingParent or
 * ReturnAllCopies. The results are read from poolsByType, instancesCountersByType and the captured
 * log. Destroy only takes effect on a host step, so tests that destroy something step a
 * HeadlessHost before they look. The second class checks order, ends and links of ListG after each
 * kind of removal.
 */
using Rushwick.Engine;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles.Pools;

public class ObjectsPoolTests : GameTestBase
{
    private readonly ObjectsPool _pools;

    public ObjectsPoolTests() => _pools = new GameObject("pools").AddComponent<ObjectsPool>();

    /// <summary>
    /// Builds n templates named t0, t1 and so on. The component that add returns is dropped: the
    /// callback is there only to attach parts to the template before it is copied.
    /// </summary>
    private static List<GameObject> Templates(int n, Func<GameObject, Component>? add = null)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < n; i++)
        {
            GameObject t = GameObject.CreateTemplate("t" + i);
            add?.Invoke(t);
            list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Replaces the whole list with one entry, so every other kind has no pool in that test. The
    /// pool starts with templates times quantity copies, for example 3 and 2 give 6.
    /// </summary>
    private void Fill(ObjectsPool.ObjectType kind, int templates, int quantity)
    {
        _pools.poolList = [new ObjectsPool.PoolData { objType = kind, quantity = quantity, obj_Prefab = Templates(templates) }];
        _pools.FillPools();
    }

    /// <summary>
    /// Counts exact matches of the full text, so a changed word in the logged line makes the count
    /// 0.
    /// </summary>
    private int Lines(string text) => log.Count(l => l.text == text);

    [Fact]
    public void Filling_copies_each_template_quantity_times_named_by_kind_counter_and_template()
    {
        // Three templates with quantity 2 give six copies. The middle number runs on across
        // templates (0 to 5) while the last one is the template index, so copies 2 and 3 both end
        // in 1.
        Fill(ObjectsPool.ObjectType.TrafficVehicle, 3, 2);
        List<ObjectsPool.Pool.PoolObject> pool = _pools.poolsByType[ObjectsPool.ObjectType.TrafficVehicle]!.pool;
        Assert.Equal(
            ["TrafficVehicle_0_0", "TrafficVehicle_1_0", "TrafficVehicle_2_1", "TrafficVehicle_3_1", "TrafficVehicle_4_2", "TrafficVehicle_5_2"],
            pool.Select(e => e.Object.name));
        Assert.All(pool, e => Assert.True(e.isFree && !e.Object.activeSelf));
        // The counter holds the next number to hand out: after 0 to 5 it stands at 6, which is the
        // number a grown copy gets in the next test.
        Assert.Equal(6, _pools.instancesCountersByType[ObjectsPool.ObjectType.TrafficVehicle]);
    }

    [Theory]
    [InlineData(ObjectsPool.ObjectType.TrafficVehicle)]
    [InlineData(ObjectsPool.ObjectType.CoinBonus)]
    public void A_dry_pool_grows_by_one_copy_per_request_with_the_debug_line(ObjectsPool.ObjectType kind)
    {
        Fill(kind, 3, 2);
        var taken = new List<GameObject>();
        // The first six requests use up the authored copies; the seventh finds none free and makes
        // the pool grow by exactly one.
        for (int i = 0; i < 7; i++) taken.Add(_pools.RequestObject(kind)!);
        Assert.Equal(7, taken.Distinct().Count());
        Assert.All(taken, o => Assert.True(o.activeSelf));
        Assert.Equal(7, _pools.poolsByType[kind]!.pool.Count);
        Assert.Equal(1, Lines("Pool limit exceeded for " + kind + " Increasing size of pool now!"));
        // Single also proves that just one copy carries number 6; it throws if there are none or
        // several.
        string grown = taken.Single(o => o.name.StartsWith(kind + "_6_", StringComparison.Ordinal)).name;
        // Only traffic may grow from any of its templates, so its last digit can be 0, 1 or 2. The
        // other kind tested here grows from the first template, index 0.
        if (kind != ObjectsPool.ObjectType.TrafficVehicle) Assert.Equal(kind + "_6_0", grown);
        else Assert.Matches("^TrafficVehicle_6_[012]$", grown);
    }

    [Fact]
    public void An_effect_without_its_player_is_reported_but_a_plain_returned_object_is_not()
    {
        // The template has no components, so nothing on the copies can receive the Spawn and
        // SpawnInPoint messages. Two copies serve the two effect requests, and the plain request
        // after them grows the pool.
        Fill(ObjectsPool.ObjectType.CollisionFx, 1, 2);
        var at = new GameObject("car");

        _pools.RequestEffect(at.transform, Vector3.zero, ObjectsPool.ObjectType.CollisionFx, false);
        _pools.RequestEffectInPoint(Vector3.zero, Vector3.zero, ObjectsPool.ObjectType.CollisionFx);
        GameObject plain = _pools.RequestObject(ObjectsPool.ObjectType.CollisionFx)!;
        _pools.NotifyDestroyingParent(plain, ObjectsPool.ObjectType.CollisionFx);

        Assert.Equal(
            ["SendMessage Spawn has no receiver!", "SendMessage SpawnInPoint has no receiver!"],
            log.Where(l => l.type == LogType.Error).Select(l => l.text[..l.text.IndexOf(" (", StringComparison.Ordinal)]));
    }

    [Fact]
    public void New_traffic_copies_come_from_every_template()
    {
        Fill(ObjectsPool.ObjectType.TrafficVehicle, 3, 1);
        // Uses up the three authored copies first, so that each of the forty requests below has to
        // make a new copy and pick a template for it.
        for (int i = 0; i < 3; i++) _pools.RequestObject(ObjectsPool.ObjectType.TrafficVehicle);
        var templates = new HashSet<char>();
        // The last character of the name is the template index; this works because three templates
        // keep the index to one digit.
        for (int i = 0; i < 40; i++) templates.Add(_pools.RequestObject(ObjectsPool.ObjectType.TrafficVehicle)!.name[^1]);
        Assert.Equal(3, templates.Count);
    }

    [Fact]
    public void A_returned_copy_is_deactivated_detached_and_handed_out_again()
    {
        Fill(ObjectsPool.ObjectType.CoinBonus, 1, 1);
        GameObject coin = _pools.RequestObject(ObjectsPool.ObjectType.CoinBonus)!;
        var parent = new GameObject("car");
        // The coin is hung on a car so that the return has something to undo. Left attached, it
        // would be destroyed together with the car.
        coin.transform.SetParent(parent.transform);
        _pools.NotifyDestroyingParent(coin, ObjectsPool.ObjectType.CoinBonus);
        Assert.False(coin.activeSelf);
        Assert.Null(coin.transform.parent);
        // The entry stays in the pool while its copy is out; returning it only marks it free
        // again.
        Assert.Contains(_pools.poolsByType[ObjectsPool.ObjectType.CoinBonus]!.pool, e => e.Object == coin && e.isFree);
    }

    [Fact]
    public void Returning_a_traffic_copy_resets_it_to_its_parking_place_before_it_is_deactivated()
    {
        _pools.poolList =
        [
            new ObjectsPool.PoolData
            {
                objType = ObjectsPool.ObjectType.TrafficVehicle,
                quantity = 1,
                obj_Prefab = Templates(1, t =>
                {
                    t.AddComponent<Rigidbody>();
                    t.AddComponent<BoxCollider>();
                    return t.AddComponent<OpponentMovement>();
                }),
            },
        ];
        _pools.FillPools();
        GameObject car = _pools.RequestObject(ObjectsPool.ObjectType.TrafficVehicle)!;
        OpponentMovement om = car.GetComponent<OpponentMovement>()!;
        // Moves the car away and gives it speed, so that both the position and the velocity check
        // would fail if the return did not reset the body.
        om.rb!.position = new Vector3(3f, 0f, 400f);
        om.rb.velocity = new Vector3(0f, 0f, 30f);
        _pools.NotifyDestroyingParent(car, ObjectsPool.ObjectType.TrafficVehicle);
        Assert.Equal(om.startPosition, om.rb.position);
        Assert.Equal(Vector3.zero, om.rb.velocity);
        Assert.False(car.activeSelf);
    }

    [Fact]
    public void Kinds_without_a_pool_give_nothing_and_returning_one_logs_the_error()
    {
        Fill(ObjectsPool.ObjectType.CoinBonus, 1, 1);
        // The root count is taken before the two requests and compared right after them, before
        // stray is made, so it shows that a kind without a pool creates no object at all.
        int objects = EngineRuntime.Stats().roots;
        Assert.Null(_pools.RequestObject(ObjectsPool.ObjectType.MagnetBonus));
        _pools.RequestEffect(_pools.transform, Vector3.zero, ObjectsPool.ObjectType.CollisionFx, false);
        Assert.Equal(objects, EngineRuntime.Stats().roots);

        var stray = new GameObject("stray");
        _pools.NotifyDestroyingParent(stray, ObjectsPool.ObjectType.MagnetBonus);
        // No pool takes the object, so it is left active and untouched apart from the logged
        // error.
        Assert.True(stray.activeSelf);
        Assert.Equal(1, Lines("ERROR - NO OBJECTS FOUND IN POOL Of Name>>> stray"));
    }

    [Fact]
    public void A_copy_destroyed_with_its_parent_leaves_the_pool_when_it_next_runs_dry()
    {
        Fill(ObjectsPool.ObjectType.PickupCoins, 1, 2);
        GameObject a = _pools.RequestObject(ObjectsPool.ObjectType.PickupCoins)!;
        var car = new GameObject("car");
        a.transform.SetParent(car.transform);
        // The pooled copy is a child of the car and goes with it, but only once the host has
        // stepped.
        EngineObject.Destroy(car);
        new HeadlessHost().Step();
        Assert.True(a.destroyed);
        // The second authored copy is still free and serves this request without growth. Only the
        // next request finds the pool dry, which is when the dead entry is dropped and a new copy
        // is made.
        _pools.RequestObject(ObjectsPool.ObjectType.PickupCoins);
        GameObject grown = _pools.RequestObject(ObjectsPool.ObjectType.PickupCoins)!;
        Assert.False(grown.destroyed);
        // Two entries are left: the second authored copy and the grown one. A dead entry that was
        // kept would make it three.
        Assert.Equal(2, _pools.poolsByType[ObjectsPool.ObjectType.PickupCoins]!.pool.Count);
        Assert.DoesNotContain(_pools.poolsByType[ObjectsPool.ObjectType.PickupCoins]!.pool, e => e.Object == a);
    }

    [Fact]
    public void A_world_change_takes_every_copy_back_and_the_next_world_reuses_them_at_their_peak_count()
    {
        Fill(ObjectsPool.ObjectType.PickupCoins, 2, 2);
        var road = new GameObject("road block");
        var taken = new List<GameObject>();
        // A busy moment: one more than the authored four, so the pool grew to five.
        for (int i = 0; i < 5; i++) taken.Add(_pools.RequestObject(ObjectsPool.ObjectType.PickupCoins)!);
        // One copy is still alive on the road block and one is destroyed while on it, so the
        // return has to cope with both.
        taken[0].transform.SetParent(road.transform);
        taken[1].transform.SetParent(road.transform);
        EngineObject.Destroy(taken[1]);
        new HeadlessHost().Step();

        // The copies must come back before the road block is destroyed; taken[0] still hangs on it
        // and would be destroyed with it.
        _pools.ReturnAllCopies();
        EngineObject.Destroy(road);
        new HeadlessHost().Step();
        // Read before AddNewItems, so that an equal value afterwards proves no copy was made: the
        // four survivors already meet the authored 2 x 2.
        int copiesMade = _pools.instancesCountersByType[ObjectsPool.ObjectType.PickupCoins];
        _pools.AddNewItems();

        List<ObjectsPool.Pool.PoolObject> pool = _pools.poolsByType[ObjectsPool.ObjectType.PickupCoins]!.pool;
        // The copy destroyed with its parent is gone; the rest, the grown one too, are kept, free and detached.
        Assert.Equal(4, pool.Count);
        Assert.Equal(copiesMade, _pools.instancesCountersByType[ObjectsPool.ObjectType.PickupCoins]);
        // Both sides are sorted by name, so the check covers which copies were kept and not their
        // order in the pool.
        Assert.Equal(new[] { taken[0], taken[2], taken[3], taken[4] }.OrderBy(o => o.name), pool.Select(e => e.Object).OrderBy(o => o.name));
        Assert.All(pool, e => Assert.True(e.isFree && !e.Object.activeSelf && e.Object.transform.parent is null && !e.Object.destroyed));
    }

    [Fact]
    public void A_pool_that_lost_copies_below_its_authored_count_is_topped_up_at_the_next_world()
    {
        // Three copies are authored and two are destroyed with the car. The one left is below the
        // authored count, so AddNewItems makes two more and the counter goes from 3 to 5.
        Fill(ObjectsPool.ObjectType.PickupCoins, 1, 3);
        var car = new GameObject("car");
        for (int i = 0; i < 2; i++) _pools.RequestObject(ObjectsPool.ObjectType.PickupCoins)!.transform.SetParent(car.transform);
        EngineObject.Destroy(car);
        new HeadlessHost().Step();

        _pools.ReturnAllCopies();
        _pools.AddNewItems();

        List<ObjectsPool.Pool.PoolObject> pool = _pools.poolsByType[ObjectsPool.ObjectType.PickupCoins]!.pool;
        Assert.Equal(3, pool.Count);
        Assert.All(pool, e => Assert.False(e.Object.destroyed));
        Assert.Equal(5, _pools.instancesCountersByType[ObjectsPool.ObjectType.PickupCoins]);
    }

    [Fact]
    public void Emptying_destroys_every_copy_and_keeps_the_kinds()
    {
        Fill(ObjectsPool.ObjectType.CoinBonus, 2, 3);
        // ToList takes a snapshot, since the pool list itself is empty by the time the copies are
        // checked.
        List<GameObject> copies = _pools.poolsByType[ObjectsPool.ObjectType.CoinBonus]!.pool.Select(e => e.Object).ToList();
        _pools.DestroyPoolElements();
        new HeadlessHost().Step();
        Assert.All(copies, c => Assert.True(c.destroyed));
        Assert.Empty(_pools.poolsByType[ObjectsPool.ObjectType.CoinBonus]!.pool);
        // The two templates stay registered after emptying, so the kind can be filled again.
        // RivalCar was never configured and so has no template to offer.
        Assert.Equal(2, _pools.ObjectTypePrefabNumber(ObjectsPool.ObjectType.CoinBonus));
        Assert.False(_pools.IsObjectPrefabAvailable(ObjectsPool.ObjectType.RivalCar));
    }
}

/// <summary>
/// The links next and previous sit on the node itself, so a removal has to mend the neighbours as
/// well as the list's Head and Tail.
/// </summary>
public class ListGTests
{
    private sealed class Node : ListNodeG<Node>
    {
    }

    private static Node[] Nodes(int n)
    {
        var go = GameObject.CreateTemplate("nodes");
        // Nodes are components, so they are made through AddComponent; all of them sit on one
        // template object.
        return [.. Enumerable.Range(0, n).Select(_ => go.AddComponent<Node>())];
    }

    [Fact]
    public void Add_remove_and_clear_keep_order_and_links()
    {
        // Four nodes let each position be removed once: n[1] from the middle, n[3] as tail, n[0]
        // as head and n[2] as the only one left.
        Node[] n = Nodes(4);
        var list = new ListG<Node>();
        foreach (Node x in n) list.Add(x);
        Assert.Equal(n, list.ToArray());
        Assert.True(list.Remove(n[1]));
        Assert.Equal([n[0], n[2], n[3]], list);
        Assert.True(list.Remove(n[3]));
        Assert.Same(n[2], list.Tail);
        Assert.Null(n[2].next);
        Assert.True(list.Remove(n[0]));
        Assert.Same(n[2], list.Head);
        Assert.Null(n[2].previous);
        int count = list.Count;
        Assert.Equal(1, count);
        Assert.True(list.Remove(n[2]));
        count = list.Count;
        Assert.Equal(0, count);
        Assert.Null(list.Head);
        Assert.Null(list.Tail);
        // Adds the same nodes again, which shows that a removed node can be linked anew. Clear
        // must then reset the links of each node and not just the two ends.
        foreach (Node x in n) list.Add(x);
        list.Clear();
        Assert.Empty(list);
        Assert.All(n, x => Assert.True(x.next is null && x.previous is null));
    }

    [Fact]
    public void Removing_a_node_that_is_not_linked_returns_false_and_changes_nothing()
    {
        Node[] n = Nodes(3);
        var list = new ListG<Node> { n[0], n[1] };
        // An unlinked node has null links on both sides, just as the only member of a list has, so
        // its links alone do not tell whether it belongs.
        Assert.False(list.Remove(n[2]));
        Assert.Equal([n[0], n[1]], list);
        int count = list.Count;
        Assert.Equal(2, count);
        bool linked = list.Contains(n[1]), stray = list.Contains(n[2]);
        Assert.True(linked);
        Assert.False(stray);
    }
}
