using Engine.Animation;

/// <summary>State behaviour: leaving the state deactivates the object that holds the state machine.</summary>
public class DisableOnExit : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GameObject.SetActive(false);
}
