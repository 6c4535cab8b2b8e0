namespace Cricket;

public partial class Personaje
{
    private const string BatIzq = "Bat IZQ", BatDch = "Bat DCH", BatIzq2 = "Bat IZQ 2", BatDch2 = "Bat DCH 2";

    public virtual void AnimIdle() => animator?.SetTrigger("idle");
    public virtual void AnimIdleBat() => animator?.SetTrigger("idle_bat");
    public void AnimIdleBat(bool isLeft) => animator?.SetTrigger(isLeft ? "ibi" : "ibd");
    public virtual void AnimRun() => animator?.SetTrigger("run");
    public virtual void AnimThrow() => animator?.SetTrigger("throw");
    public void AnimBat() => animator?.SetTrigger("bat");
    public void AnimBat(bool isLeft) => animator?.SetTrigger(isLeft ? "bi" : "bd");
    public void AnimBat2(bool isLeft) => animator?.SetTrigger(isLeft ? "b2i" : "b2d");
    public void AnimEpic() => animator?.SetTrigger("epic");
    public virtual void AnimGolpe() => animator?.SetTrigger("golpe");
    public void AnimNoEnergy() => animator?.SetTrigger("noEnergy");

    /// <summary>Jumps into a swing at <paramref name="normalizedTime"/> (0..1) of the whole movement: the first
    /// half is the state "Bat IZQ"/"Bat DCH", the second "Bat IZQ 2"/"Bat DCH 2", each played over its own 0..1.</summary>
    public void AnimBat(bool isLeft, float normalizedTime)
    {
        if (animator == null) return;
        bool second = normalizedTime >= 0.5f;
        string state = isLeft ? (second ? BatIzq2 : BatIzq) : (second ? BatDch2 : BatDch);
        animator.Play(state, 0, second ? 2f * normalizedTime - 1f : 2f * normalizedTime);
    }

    /// <summary>True when the body machine's current state on its first layer is <paramref name="name"/>.</summary>
    public bool IsCurrentState(string name) => animator != null && animator.GetCurrentStateInfo(0).IsName(name);

    public void AnimBocaNeutro() => animatorBoca?.SetTrigger("neutro");
    public void AnimBocaSonrisa() => animatorBoca?.SetTrigger("sonrisa");
    public void AnimBocaEnfado() => animatorBoca?.SetTrigger("enfado");
    public void AnimBocaSorpresa() => animatorBoca?.SetTrigger("sorpresa");
    public void AnimBocaTriste() => animatorBoca?.SetTrigger("triste");
    public void AnimBocaCansado() => animatorBoca?.SetTrigger("cansado");
    public void AnimCejasNeutro() => animatorCejas?.SetTrigger("neutro");
    public void AnimCejasTriste() => animatorCejas?.SetTrigger("triste");
    public void AnimCejasEnfado() => animatorCejas?.SetTrigger("enfado");
    public void AnimCejasSorpresa() => animatorCejas?.SetTrigger("sorpresa");
    public void AnimCejasCansado() => animatorCejas?.SetTrigger("cansado");
    public void AnimOjosNeutro() => animatorOjos?.SetTrigger("neutro");
    public void AnimOjosCansado() => animatorOjos?.SetTrigger("cansado");
    public void AnimOjosParpadeo() => animatorOjos?.SetTrigger("parpadeo");

    public void AnimExpresionesWin() { AnimBocaSonrisa(); AnimCejasNeutro(); AnimOjosParpadeo(); }
    public void AnimExpresionesLose() { AnimBocaEnfado(); AnimCejasTriste(); AnimOjosParpadeo(); }
    public void AnimExpresionesNoEnergy() { AnimBocaEnfado(); AnimCejasTriste(); AnimOjosCansado(); }
    public void AnimExpresionesEnfado() { AnimBocaEnfado(); AnimCejasEnfado(); AnimOjosNeutro(); }
    public void AnimExpresionesNeutro() { AnimBocaNeutro(); AnimCejasNeutro(); AnimOjosParpadeo(); }
    /// <summary>Surprise: raised brows, open mouth, eyes wide open.</summary>
    public void AnimExpresionesSorpresa() { AnimBocaSorpresa(); AnimCejasSorpresa(); AnimOjosNeutro(); }
    /// <summary>Sadness: sad brows and mouth under heavy lids.</summary>
    public void AnimExpresionesTriste() { AnimBocaTriste(); AnimCejasTriste(); AnimOjosCansado(); }
    /// <summary>Tiredness: tired brows and mouth under heavy lids.</summary>
    public void AnimExpresionesCansado() { AnimBocaCansado(); AnimCejasCansado(); AnimOjosCansado(); }
}
