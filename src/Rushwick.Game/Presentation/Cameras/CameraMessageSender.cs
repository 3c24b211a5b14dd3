using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Presentation.Cameras;

/// <summary>
/// Runs the camera's one state and turns its enter, execute and exit steps into named messages to the
/// camera object. Executing in LateUpdate puts the follow step after every ordinary update of the frame,
/// so the camera sees where the car ended up.
/// </summary>
public class CameraMessageSender : MonoBehaviour
{
    public const string FOLLOW_ENTER = Messages.OnFollowCharaEnter;
    public const string FOLLOW_EXEC = Messages.OnFollowCharaExec;
    public const string FOLLOW_EXIT = Messages.OnFollowCharaExit;

    [Serializable]
    public class StateType
    {
        public int id;
        public string onEnterMessage = "";
        public string onExecMessage = "";
        public string onExitMessage = "";
    }

    /// <summary>The machine, with the object that receives the state's messages.</summary>
    public class FSMObject : FSM.Object<FSMObject, int>
    {
        public GameObject go;

        public FSMObject(GameObject go)
        {
            this.go = go;
        }
    }

    public StateType state = new()
    {
        id = 0,
        onEnterMessage = FOLLOW_ENTER,
        onExecMessage = FOLLOW_EXEC,
        onExitMessage = FOLLOW_EXIT,
    };

    public int startState;

    [NonSerialized]
    public FSMObject? fsmObject;

    // Built once: the callbacks are the state's, so executing each frame allocates nothing.
    private FSMObject.Function? _enter, _exec, _exit;

    public int State
    {
        get => fsmObject?.State ?? 0;
        set
        {
            if (fsmObject is not null) fsmObject.State = value;
        }
    }

    public int PrevState => fsmObject?.PrevState ?? 0;

    private void Awake()
    {
        state = new StateType
        {
            id = 0,
            onEnterMessage = FOLLOW_ENTER,
            onExecMessage = FOLLOW_EXEC,
            onExitMessage = FOLLOW_EXIT,
        };
    }

    private void Start()
    {
        fsmObject = new FSMObject(gameObject);
        StateType s = state;
        _enter = (m, t) => m.go.SendMessage(s.onEnterMessage, t, SendMessageOptions.RequireReceiver);
        _exec = (m, t) => m.go.SendMessage(s.onExecMessage, t, SendMessageOptions.RequireReceiver);
        _exit = (m, t) => m.go.SendMessage(s.onExitMessage, t, SendMessageOptions.RequireReceiver);
        fsmObject.AddState(s.id, _enter, _exec, _exit);
        fsmObject.State = startState;
    }

    private void LateUpdate() => fsmObject?.Update();
}
