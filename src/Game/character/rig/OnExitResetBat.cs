using Engine.Animation;

namespace Cricket;

/// <summary>On the swing's end: says so to the batting (<see cref="SwingEnded"/>), where a swing that met nothing
/// reopens the window while the ball is still coming.</summary>
public class OnExitResetBat : StateMachineBehaviour
{
    /// <summary>Raised with the rig's animator as a swing's follow-through ends.</summary>
    public static event Action<Animator>? SwingEnded;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => SwingEnded?.Invoke(animator);
}
