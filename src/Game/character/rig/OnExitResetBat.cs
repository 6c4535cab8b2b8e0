using Engine.Animation;

namespace Cricket;

/// <summary>On the swing's end: a swing that met nothing reopens the batting window while the ball is still coming.</summary>
public class OnExitResetBat : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        GameInstances.Instance?._playerController?.ResetBat();
}
