#!/usr/bin/env python3
"""Writes src/Game/content/ladder.json and leagues.json: the four authored leagues (one match per nation)
and the league settings. Run from the repository root after changing the numbers below."""
import json, random

TEAMS = ["Afganistan", "Australia", "Bangladesh", "England", "India", "NewZealand", "Pakistan", "SouthAfrica", "SriLanka", "WestIndies"]
# Skin tones and hair colours that suit each nation (as the catalogue allows them).
LOOKS = {
    "Afganistan": ([1, 2, 3], [0, 1, 2]),
    "Bangladesh": ([2, 3, 4], [0, 1]), "India": ([2, 3, 4], [0, 1]), "Pakistan": ([2, 3, 4], [0, 1]), "SriLanka": ([2, 3, 4], [0, 1]),
    "WestIndies": ([3, 4], [0, 1]),
    "SouthAfrica": ([0, 1, 3, 4], [0, 2, 3]),
}
DEFAULT_LOOKS = ([0, 1, 2, 3], [0, 1, 2, 3, 4])

# name, overs (normal, hard), target ranges (normal, hard), speed range, fielders, thresholds, rewards, difficulty bonus
LEAGUES = [
    dict(name="bronce", overs=(2, 2), normal=(14, 20), hard=(20, 24), speed=(0.8, 1.0), move=5.0, acc=10.0,
         perc=[72.0, 52.0, 32.0, 16.0], base=50, extra=2, epic=10, bonus=(0, 25)),
    dict(name="plata", overs=(2, 2), normal=(20, 26), hard=(26, 30), speed=(0.9, 1.1), move=6.0, acc=12.0,
         perc=[66.0, 46.0, 27.0, 13.0], base=80, extra=3, epic=15, bonus=(0, 40)),
    dict(name="oro", overs=(3, 3), normal=(34, 42), hard=(42, 48), speed=(1.0, 1.2), move=7.0, acc=14.0,
         perc=[60.0, 40.0, 23.0, 10.0], base=120, extra=4, epic=20, bonus=(0, 60)),
    dict(name="diamante", overs=(3, 4), normal=(48, 56), hard=(80, 88), speed=(1.1, 1.35), move=8.0, acc=16.0,
         perc=[55.0, 35.0, 19.0, 8.0], base=180, extra=5, epic=30, bonus=(0, 90)),
]
# Matches 0..9 of a league: the later ones are hard.
HARD = {3, 6, 8, 9}

def main():
    rng = random.Random(2026)
    ladder, settings = [], []
    for li, L in enumerate(LEAGUES):
        teams = TEAMS[:]
        rng.shuffle(teams)
        matches = []
        for i, team in enumerate(teams):
            hard = i in HARD
            lo, hi = L["hard"] if hard else L["normal"]
            f = i / 9.0
            target = round(lo + (hi - lo) * f)
            skins, hair = LOOKS.get(team, DEFAULT_LOOKS)
            looks = [rng.choice(skins), rng.randrange(6), rng.choice(hair), rng.randrange(5), rng.randrange(5), 0,
                     rng.randrange(5), rng.randrange(5), rng.randrange(5)]
            s0, s1 = L["speed"]
            step = (s1 - s0) * 0.25 * f
            matches.append(dict(
                team=team, difficulty="hard" if hard else "normal", looks=looks,
                speedMulRange=[round(s0 + step, 3), round(s1 + step, 3)],
                memberMoveSpeed=round(L["move"] + f, 2), memberAcceleration=round(L["acc"] + 2 * f, 2),
                percentagesToScore=[round(p * (1 - 0.1 * f), 1) for p in L["perc"]],
                baseReward=L["base"], extraPointReward=L["extra"], epicReward=L["epic"],
                difficultyReward=L["bonus"][1 if hard else 0], targetPoints=target,
                maxOvers=L["overs"][1 if hard else 0]))
        ladder.append(dict(liga=L["name"], partidos=matches))
        settings.append(dict(
            liga=L["name"], speedMulRange=list(L["speed"]), memberMoveSpeed=L["move"], memberAcceleration=L["acc"],
            percentagesToScore=L["perc"], baseReward=L["base"], extraPointReward=L["extra"], epicReward=L["epic"],
            difficulties=[
                dict(difficulty="normal", targetPointsRange=list(L["normal"]), maxOvers=L["overs"][0], coinsReward=L["bonus"][0]),
                dict(difficulty="hard", targetPointsRange=list(L["hard"]), maxOvers=L["overs"][1], coinsReward=L["bonus"][1]),
            ]))
    # One record per line: the ladder reads as a table.
    with open("src/Game/content/ladder.json", "w") as f:
        f.write('{\n "ligas": [\n')
        for n, liga in enumerate(ladder):
            f.write('  {"liga": "%s", "partidos": [\n' % liga["liga"])
            f.write(",\n".join("   " + json.dumps(m) for m in liga["partidos"]))
            f.write("\n  ]}%s\n" % ("," if n < len(ladder) - 1 else ""))
        f.write(" ]\n}\n")
    with open("src/Game/content/leagues.json", "w") as f:
        f.write('{\n "ligaSettings": [\n')
        f.write(",\n".join("  " + json.dumps(s) for s in settings))
        f.write("\n ]\n}\n")

main()
