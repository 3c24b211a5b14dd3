/*
 * Checks the order and timing of component callbacks, coroutine waits, tree copying, messages and
 * destruction, by driving real objects through the headless host. Probe components append label
 * and callback name to one static list, which the tests clear after their setup and compare after
 * a step; Waiter counts finished waits. The second class looks at what a copied component keeps of
 * its fields.
 */
using System.Collections;
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static so that probes in different objects share one ordered record; the constructor empties
    /// it because the test framework builds a new instance for each test.
    /// </summary>
    private static readonly List<string> Calls = [];

    /// <summary>
    /// The engine finds the private callbacks by name, so renaming one silently drops its entries
    /// from the record.
    /// </summary>
    private sealed class Probe : MonoBehaviour
    {
        public string label = "";
        public Probe? partner;
        public List<Transform> links = [];
        private void Awake() => Calls.Add(label + ".Awake");
        private void OnEnable() => Calls.Add(label + ".OnEnable");
        private void Start() => Calls.Add(label + ".Start");
        private void Update() => Calls.Add(label + ".Update");
        private void LateUpdate() => Calls.Add(label + ".LateUpdate");
        private void FixedUpdate() => Calls.Add(label + ".FixedUpdate");
        private void OnDisable() => Calls.Add(label + ".OnDisable");
        private void OnDestroy() => Calls.Add(label + ".OnDestroy");
        public void Ping() => Calls.Add(label + ".Ping");
        public void Take(int v) => Calls.Add(label + ".Take" + v);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public int scaledDone;
        public int realDone;
        public IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            scaledDone++;
        }
        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            realDone++;
        }
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void A_new_component_wakes_at_once_and_starts_before_its_first_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().label = "p";
        // The label is assigned after AddComponent returns, so Awake and OnEnable have already run
        // and recorded an empty label.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Calls);
        Calls.Clear();
        // The expected list holds exactly one FixedUpdate, so the frame length is set to suit it
        // instead of staying at the fixture's 1/60 s.
        host.frameTime = 0.02f;
        host.Step();
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Calls);
    }

    [Fact]
    public void Deactivation_disables_children_and_stops_their_sequences()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        Waiter w = child.AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled());
        // Deactivating the parent drops the child's coroutine for good: after reactivation the 2 s
        // run is longer than the 1 s wait, yet the counter stays at 0.
        root.SetActive(false);
        Assert.False(child.activeInHierarchy);
        root.SetActive(true);
        host.Run(2f);
        Assert.Equal(0, w.scaledDone);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_and_fixed_steps_but_not_real_time_waits()
    {
        var go = new GameObject("w");
        Waiter w = go.AddComponent<Waiter>();
        Probe p = go.AddComponent<Probe>();
        host.Step();
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        Time.timeScale = 0f;
        Calls.Clear();
        // 1.5 s of host time is enough for the 1 s real-time wait, while the scaled wait gains
        // nothing at scale 0.
        host.Run(1.5f);
        Assert.Equal(0, w.scaledDone);
        Assert.Equal(1, w.realDone);
        // This probe never gets a label, so its entries start with the dot.
        Assert.DoesNotContain(".FixedUpdate", Calls);
        Time.timeScale = 1f;
        host.Run(1.1f);
        Assert.Equal(1, w.scaledDone);
        Assert.Contains(".FixedUpdate", Calls);
        _ = p;
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        // Lives outside the template's tree, so the copy must go on pointing at this very object.
        var outside = new GameObject("outside").AddComponent<Probe>();
        GameObject template = GameObject.CreateTemplate("car");
        var body = new GameObject("body", template.transform);
        Probe a = template.AddComponent<Probe>();
        Probe b = body.AddComponent<Probe>();
        a.partner = b;
        b.partner = outside;
        a.links.Add(body.transform);
        Assert.DoesNotContain("car.Awake", Calls);
        Calls.Clear();

        GameObject copy = EngineObject.Instantiate(template);
        Probe ca = copy.GetComponent<Probe>()!;
        Probe cb = copy.transform.Find("body")!.GetComponent<Probe>()!;
        Assert.Same(cb, ca.partner);
        Assert.Same(outside, cb.partner);
        Assert.Same(cb.transform, ca.links[0]);
        // The list itself is copied too; sharing it would let a change to the copy alter the
        // template.
        Assert.NotSame(a.links, ca.links);
        // Two probes in the copy, each with Awake and OnEnable, make 4. The list was cleared
        // before Instantiate, so nothing from the template counts.
        Assert.Equal(4, Calls.Count(c => c.EndsWith("Awake", StringComparison.Ordinal) || c.EndsWith("OnEnable", StringComparison.Ordinal)));
        // Passes when no object named car is found or when the one found does not carry the
        // template's probe; a lookup by name must not return the template.
        Assert.Null(GameObject.Find("car")?.GetComponent<Probe>() == a ? a : null);
    }

    [Fact]
    public void Messages_reach_every_receiver_in_order_and_report_a_missing_one()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>().label = "r";
        var child = new GameObject("child", root.transform);
        child.AddComponent<Probe>().label = "c";
        var hidden = new GameObject("hidden", root.transform);
        hidden.AddComponent<Probe>().label = "h";
        hidden.SetActive(false);
        // Switching the hidden child off has just recorded its OnDisable, which would spoil the
        // exact comparison below.
        Calls.Clear();

        root.BroadcastMessage("Ping");
        root.BroadcastMessage("Take", 7);
        child.SendMessage("Nobody", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(log);
        // Without the option, a message that nobody handles logs one error; the same call with
        // DontRequireReceiver left the log empty.
        child.SendMessage("Nobody");

        // The parent comes before its child, and one broadcast finishes before the next begins.
        // The inactive child has no entry.
        Assert.Equal(new[] { "r.Ping", "c.Ping", "r.Take7", "c.Take7" }, Calls);
        Assert.Single(log, l => l.type == LogType.Error && l.text.Contains("Nobody", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        var go = new GameObject("d");
        go.AddComponent<Probe>().label = "d";
        EngineObject.Destroy(go);
        // Destroy only schedules the removal, so the object stays usable until the step below
        // completes.
        Assert.False(go.destroyed);
        Calls.Clear();
        host.Step();
        Assert.True(go.destroyed);
        Assert.Contains("d.OnDestroy", Calls);
        Assert.Null(GameObject.Find("d"));
    }
}

public sealed class CopyStateTests : EngineTest
{
    private sealed class Record
    {
        public int value;
    }

    private sealed class Holder : MonoBehaviour
    {
        public Record authored = new() { value = 3 };
        /// <summary>
        /// Unlike the authored record, fields marked NonSerialized end up in the copy at their
        /// type's default, null and 0, and not at the initializer values 9 and 5.
        /// </summary>
        [NonSerialized] public Record? runtime = new() { value = 9 };
        [NonSerialized] public int frames = 5;
    }

    [Fact]
    public void A_copy_owns_its_records_and_drops_runtime_state()
    {
        GameObject t = GameObject.CreateTemplate("t");
        Holder h = t.AddComponent<Holder>();
        Holder c = EngineObject.Instantiate(t).GetComponent<Holder>()!;
        Assert.NotSame(h.authored, c.authored);
        Assert.Equal(3, c.authored.value);
        Assert.Null(c.runtime);
        Assert.Equal(0, c.frames);
    }
}
