/*
 * Keeps components and their delegates in two parallel lists and stores each component's index on
 * the component through the slot delegates, so membership tests and removal need no search. Remove
 * during a pass only blanks the entry, and the outermost Run compacts once it is done.
 */
namespace Rushwick.Engine;

/// <summary>Components called every frame; removal leaves a hole filled after the pass, so calls never skip or repeat.</summary>
internal sealed class BehaviourList
{
    private readonly List<MonoBehaviour?> _items = new(256);
    private readonly List<Action<Component>?> _calls = new(256);
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private bool _holes;
    private int _iterating;

    public BehaviourList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count;

    public void Add(MonoBehaviour mb, Action<Component> call)
    {
        if (_getSlot(mb) >= 0) return;
        _setSlot(mb, _items.Count);
        _items.Add(mb);
        _calls.Add(call);
    }

    public void Remove(MonoBehaviour mb)
    {
        int slot = _getSlot(mb);
        if (slot < 0) return;
        _items[slot] = null;
        _calls[slot] = null;
        _setSlot(mb, -1);
        _holes = true;
        if (_iterating == 0) Compact();
    }

    public void Run()
    {
        _iterating++;
        // The count is fixed up front, so a component added during the pass gets its first call in
        // the next one.
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            MonoBehaviour? mb = _items[i];
            if (mb is null) continue;
            Lifecycle.Call(_calls[i]!, mb);
        }
        _iterating--;
        if (_iterating == 0 && _holes) Compact();
    }

    /// <summary>
    /// Slides the survivors down in order and rewrites their slots: with A, hole, C, C moves from 2
    /// to 1 and the tail is cut.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            MonoBehaviour? mb = _items[r];
            if (mb is null) continue;
            _items[w] = mb;
            _calls[w] = _calls[r];
            _setSlot(mb, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _calls.RemoveRange(w, _calls.Count - w);
        _holes = false;
    }
}
