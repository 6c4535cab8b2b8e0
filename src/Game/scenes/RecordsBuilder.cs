/*
 * Lays out the records dialog once and refills its numbers on each opening. Build makes one line
 * per entry of Rows and one cup per league, keeping the value labels in two arrays. The
 * OnStartOpen handler walks those arrays by the same indexes and writes the current PlayerRecords
 * figures, so the labels stay blank until the first opening.
 */
using System.Globalization;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Cricket;

/// <summary>The records dialog the main menu opens: the player's own numbers over every finished match, and the
/// wins in each league under its cup. Read from the store each time it opens.</summary>
public static class RecordsBuilder
{
    /// <summary>
    /// Values are functions, not numbers, so they are read when the dialog opens rather than when
    /// this table is initialised.
    /// </summary>
    private static readonly (string code, Func<string> value)[] Rows =
    {
        ("rec_matches", () => Number(PlayerRecords.Matches)),
        ("rec_best", () => Number(PlayerRecords.Best)),
        ("rec_runs", () => Number(PlayerRecords.Runs)),
        ("rec_fours", () => Number(PlayerRecords.Fours)),
        ("rec_sixes", () => Number(PlayerRecords.Sixes)),
        ("rec_epics", () => Number(PlayerRecords.Epics)),
        ("rec_strike_rate", () => PlayerRecords.StrikeRateText),
        ("rec_streak", () => Number(PlayerRecords.LongestStreak)),
    };

    public static PopupAnimator Build(Transform canvas)
    {
        var popup = UiKit.Dialog("RecordsPopup", UiKit.AboveBanner("RecordsArea", canvas), new Vector2(900, 1700), out var panel);
        UiKit.Label("Title", panel, "", 90f, new Vector2(800, 130), new Vector2(0, 730), UiKit.Outline).Localise("records");
        var values = new Label[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            // Eight rows run from y = 570 down to -130. A ninth would sit at -230 and run into the
            // wins title at -265, so adding one means moving what lies below.
            float y = 570 - i * 100;
            var row = UiKit.Rect("Record " + Rows[i].code, panel, new Vector2(0.5f, 0.5f), new Vector2(820, 92), new Vector2(0, y));
            // Every other line on a faint band, so a number is read with its name.
            if (i % 2 == 0)
                row.GameObject.AddComponent<Image>(img => { img.Sprite = UiKit.RoundedSprite; img.Type = ImageType.Sliced; img.Color = Palette.Navy.WithAlpha(0.08f); img.RaycastTarget = false; });
            var name = UiKit.Label("Name", row, "", 46f, new Vector2(560, 84), new Vector2(-115, 0), UiKit.Outline, align: TextAlignment.MiddleLeft).Localise(Rows[i].code);
            name.Wrap = false;
            // The name box ends at x = 165 and this one starts at 175; a long number shrinks to
            // fit instead of wrapping or reaching the name.
            values[i] = UiKit.Label("Value", row, "", 56f, new Vector2(220, 84), new Vector2(285, 0), UiKit.Secondary, align: TextAlignment.MiddleRight);
            values[i].Wrap = false;
            values[i].BestFit = true;
        }

        UiKit.Label("WinsTitle", panel, "", 56f, new Vector2(800, 90), new Vector2(0, -265), UiKit.Outline).Localise("rec_wins_league");
        var wins = new Label[PlayerRecords.Leagues];
        for (int l = 0; l < wins.Length; l++)
        {
            // Cups stand 200 apart from x = -300, which centres a row of four. The index also
            // picks the colour, so DefaultLigaColors needs an entry for each league.
            float x = -300 + l * 200;
            CareerScreens.Icon("Cup " + (LigaType)l, panel, CareerScreens.CupSprite, new Vector2(110, 128), new Vector2(x, -395), ChangeOpponent.DefaultLigaColors[l]);
            wins[l] = UiKit.Label("Wins " + (LigaType)l, panel, "", 60f, new Vector2(180, 90), new Vector2(x, -510), UiKit.Outline);
            wins[l].Wrap = false;
            wins[l].BestFit = true;
        }
        UiKit.Button("Close", panel, "", new Vector2(520, 150), new Vector2(0, -720), popup.Close).Localise("close");

        popup.OnStartOpen.AddListener(() =>
        {
            for (int i = 0; i < Rows.Length; i++) values[i].Value = Rows[i].value();
            for (int l = 0; l < wins.Length; l++) wins[l].Value = Number(PlayerRecords.Wins(l));
        });
        return popup;
    }

    /// <summary>
    /// Plain digits whatever the device's language, with no group separators: 12345 stays 12345.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
