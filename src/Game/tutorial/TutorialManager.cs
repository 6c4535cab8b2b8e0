using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The first-match tutorial. Minimal until the tutorial issue lands: it never runs.</summary>
public class TutorialManager : Component
{
    public TutorialStage currentTutorialStage { get; protected set; } = TutorialStage.Count;
    public virtual void ShowCurrentTutorial() { }
}
