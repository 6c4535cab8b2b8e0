using Engine.Animation;

namespace Cricket;

/// <summary>On the swing's last state: leaving it puts the playback speed back to normal.</summary>
public class OnBatSwingEnd : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Speed = 1f;
}
