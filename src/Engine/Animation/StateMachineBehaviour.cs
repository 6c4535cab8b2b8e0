namespace Engine.Animation;

/// <summary>Code attached to a state. Each animator has its own instance of each behaviour. For one state the calls
/// come in order: OnStateEnter on the frame the state is entered, OnStateUpdate on every later frame it stays,
/// OnStateExit on the frame it is left. An exception is logged once per behaviour and callback, and play goes on.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
