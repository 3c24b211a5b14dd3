using Rushwick.Game.Core;

namespace Rushwick.Game.Presentation;

/// <summary>A small keyed state machine whose states are three callbacks: enter, execute and exit.</summary>
public static class FSM
{
    /// <summary>One state: its key and the callbacks the machine calls with itself and the clock's total time.</summary>
    public class State<T, K>
        where T : Object<T, K>
        where K : notnull
    {
        public K key;
        public Object<T, K>.Function? onEnter;
        public Object<T, K>.Function? onExec;
        public Object<T, K>.Function? onExit;

        public State(K key, Object<T, K>.Function? onEnter, Object<T, K>.Function? onExec, Object<T, K>.Function? onExit)
        {
            this.key = key;
            this.onEnter = onEnter;
            this.onExec = onExec;
            this.onExit = onExit;
        }
    }

    /// <summary>The machine. T is the concrete machine class, so callbacks receive it without a cast.</summary>
    public class Object<T, K>
        where T : Object<T, K>
        where K : notnull
    {
        public delegate void Function(T self, float time);

        public TimeSource timeSource;
        public readonly Dictionary<K, State<T, K>> states = [];
        public State<T, K>? state;
        public State<T, K>? prevState;

        /// <summary>Runs on the master game clock.</summary>
        public Object()
        {
            timeSource = TimeManager.Instance?.MasterSource ?? new TimeSource();
        }

        public Object(TimeSource source)
        {
            timeSource = source;
        }

        public TimeSource TimeSource
        {
            get => timeSource;
            set => timeSource = value;
        }

        /// <summary>Key of the current state; default(K) with <see cref="HasState"/> false when there is none.</summary>
        public K State
        {
            get => state is null ? default! : state.key;
            set => Transition(value);
        }

        /// <summary>Key of the state before the last transition; default(K) before the first one (see <see cref="HasPrevState"/>).</summary>
        public K PrevState => prevState is null ? default! : prevState.key;

        public bool HasState => state is not null;

        public bool HasPrevState => prevState is not null;

        /// <summary>A key can be added once only; a second add is refused by the map.</summary>
        public void AddState(K key, Function? onEnter, Function? onExec, Function? onExit)
            => states.Add(key, new State<T, K>(key, onEnter, onExec, onExit));

        public void Update()
        {
            state?.onExec?.Invoke((T)this, timeSource.TotalTime);
        }

        // Setting the current key again runs its exit and enter again, on purpose: it restarts the state.
        private void Transition(K key)
        {
            prevState = state;
            state?.onExit?.Invoke((T)this, timeSource.TotalTime);
            if (states.TryGetValue(key, out State<T, K>? next))
            {
                state = next;
                next.onEnter?.Invoke((T)this, timeSource.TotalTime);
            }
            else
            {
                state = null;
            }
        }
    }
}
