using Game.Tests.framework.shell;
using Texts;

namespace Game.Tests.scenes;

/// <summary>Every screen in every language, as the player sees it: each text inside its own box, and no text
/// running into another text, a picture or a cricketer shown with it.</summary>
public sealed class ScreenLayoutTests : ShellTest
{
    public ScreenLayoutTests()
    {
        Engine.Screen.Set(540, 960);
        ScreenTour.Register();
    }

    public override void Dispose()
    {
        GameTextsContainer.LanguageOverride = null;
        base.Dispose();
    }

    public static TheoryData<string, LanguageCode> Cases()
    {
        var data = new TheoryData<string, LanguageCode>();
        foreach (var screen in ScreenTour.Names)
            for (var lang = (LanguageCode)0; lang < LanguageCode.Count; lang++)
                data.Add(screen, lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextStaysInItsBoxAndClearOfItsNeighbours(string screen, LanguageCode language)
    {
        GameTextsContainer.LanguageOverride = language;
        ScreenTour.Open(screen, n => Step(n), (done, s) => StepUntil(done, s));
        var problems = ScreenLayout.Problems();
        Assert.True(problems.Count == 0, $"{screen} in {language}:\n  " + string.Join("\n  ", problems));
    }
}
