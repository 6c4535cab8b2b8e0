using Engine.Animation;

namespace Cricket;

/// <summary>On a swing state: entering it sets the batsman's playback speed.</summary>
public class OnEnterSpeed : StateMachineBehaviour
{
    public float animatorSpeed = 1f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Speed = animatorSpeed;
}
