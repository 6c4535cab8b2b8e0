using System.Globalization;
using Engine;
using Engine.Animation;

/// <summary>State behaviour for tuning: logs the state's normalised time on every update.</summary>
public class PrintTimeOnUpdate : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Debug.LogDebug("Normalized Time = " + stateInfo.NormalizedTime.ToString(CultureInfo.InvariantCulture));
}
