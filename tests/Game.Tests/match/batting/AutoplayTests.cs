using Cricket;
using Engine;

namespace Game.Tests.match.batting;

/// <summary>The bot of --autoplay and --matches plays on through the screens a player would answer.</summary>
public sealed class AutoplayTests : GameTest
{
    [Fact]
    public void TheBotAnswersTheRatingPromptAndPlaysOn()
    {
        // A player on the fifth start: the rating prompt opens with the match and pauses it.
        Engine.Storage.Prefs.SetInt(GameManager.PP_SESSION_COUNT, 4);
        GameScene.Autoplay = true;
        try
        {
            GameScene.Register();
            SceneManager.LoadScene(GameScene.Name);
            var batter = GameObject.FindFirstObjectByType<ScriptedBatter>()!;
            bool prompted = false;
            for (int i = 0; i < 60 * 60 && batter.DeliveriesPlayed < 2; i++)
            {
                Step();
                prompted |= Rate.Instance?.ratePanelPopup is { IsOpen: true };
            }
            Assert.True(prompted, "the rating prompt never opened");
            Assert.True(batter.DeliveriesPlayed >= 2, "the bot stopped at the rating prompt");
            Assert.False(Rate.Instance!.ratePanelPopup!.IsOpen);
        }
        finally { GameScene.Autoplay = false; }
    }
}
