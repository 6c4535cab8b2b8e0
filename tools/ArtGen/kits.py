"""Writes src/Game/content/kits.json: each nation's shirt, helmet, bat and shoe tints and its flag."""
import json
import os

INK = "#1E2430"
SILVER = "#D9DEE5"
GOLD = "#FFD23F"
WHITE = "#FFFFFF"

# nation: shirt, second, accent, trousers, details line, and the colour roles below
NATIONS = [
    # team, sleeves, middle, top, belt, down, collar, buckle, number, name, helmet, guard, grille, details, helmet line
    ("Afganistan", "#1A56B0", "#1A56B0", "#D32F2F", "#2E9D43", "#123F85", "#2E9D43", GOLD, WHITE, WHITE, "#1A56B0", "#D32F2F", SILVER, "#2E9D43", INK),
    ("Australia", "#1F7A3A", "#FFD23F", "#1F7A3A", "#1F7A3A", "#1F7A3A", "#1F7A3A", WHITE, "#1F7A3A", "#1F7A3A", "#1F7A3A", "#FFD23F", SILVER, INK, INK),
    ("Bangladesh", "#0F7A4A", "#0F7A4A", "#D7263D", WHITE, "#0A5A36", "#D7263D", GOLD, WHITE, WHITE, "#0F7A4A", "#D7263D", SILVER, INK, INK),
    ("England", "#5FB4E5", "#1B3D8F", "#1B3D8F", "#D7263D", "#142E6E", "#D7263D", SILVER, WHITE, WHITE, "#1B3D8F", "#5FB4E5", SILVER, "#0C1D4A", INK),
    ("India", "#1E6FD9", "#1E6FD9", "#FF8A1F", "#FF8A1F", "#0B2A66", "#FF8A1F", SILVER, "#FF8A1F", "#FF8A1F", "#0B2A66", "#1E6FD9", SILVER, INK, INK),
    ("NewZealand", "#1C1C1C", "#1C1C1C", "#9AA5AD", "#2FC4B2", "#1C1C1C", "#2FC4B2", SILVER, "#9AA5AD", "#9AA5AD", "#1C1C1C", "#9AA5AD", "#2FC4B2", "#5C6770", "#5C6770"),
    ("Pakistan", "#0E8A3E", "#0E8A3E", "#B6E35A", WHITE, "#0A6A2F", "#B6E35A", GOLD, WHITE, WHITE, "#0A6A2F", "#B6E35A", SILVER, INK, INK),
    ("SouthAfrica", "#0C6B3A", "#0C6B3A", "#FFC629", "#FFC629", "#0A5530", "#FFC629", WHITE, "#FFC629", "#FFC629", "#0C6B3A", "#FFC629", SILVER, INK, INK),
    ("SriLanka", "#1A4FA0", "#1A4FA0", "#FFD000", "#0A2D6E", "#0A2D6E", "#FFD000", SILVER, "#FFD000", "#FFD000", "#0A2D6E", "#FFD000", SILVER, INK, INK),
    ("WestIndies", "#7A1F2B", "#7A1F2B", "#F6C445", "#2E9D43", "#5E1620", "#F6C445", GOLD, "#F6C445", "#F6C445", "#7A1F2B", "#F6C445", SILVER, "#B04A58", INK),
]
# each nation's own bat grip and shoe stripe follow its shirt
GRIP = {"Afganistan": "#D32F2F", "Australia": "#1F7A3A", "Bangladesh": "#D7263D", "England": "#1B3D8F", "India": "#1E6FD9",
        "NewZealand": "#1C1C1C", "Pakistan": "#0E8A3E", "SouthAfrica": "#0C6B3A", "SriLanka": "#1A4FA0", "WestIndies": "#7A1F2B"}
STRIPE = {"Afganistan": "#1A56B0", "Australia": "#FFD23F", "Bangladesh": "#0F7A4A", "England": "#1B3D8F", "India": "#FF8A1F",
          "NewZealand": "#2FC4B2", "Pakistan": "#0E8A3E", "SouthAfrica": "#FFC629", "SriLanka": "#FFD000", "WestIndies": "#7A1F2B"}


def main():
    kits = []
    for (team, sleeves, middle, top, belt, down, collar, buckle, number, name, helmet, guard, grille, details, hline) in NATIONS:
        kits.append({
            "team": team,
            "flag": f"flags/flag_{team}.svg",
            "isAfganistan": team == "Afganistan",
            "colors": {
                "cuerpoLINE": INK, "cuerpoDetallesLINE": details, "cuerpoMangasCOLOR": sleeves, "cuerpoMitadCOLOR": middle,
                "cuerpoTopCOLOR": top, "cuerpoCinturonCOLOR": belt, "cuerpoDownCOLOR": down, "cuelloLINE": INK,
                "cuelloCOLOR": collar, "hebillaLINE": INK, "hebillaCOLOR": buckle, "numeroLINE": number, "nombreLINE": name,
                "cascoLINE": hline, "rejillaLINE": grille, "cascoCOLOR": helmet, "cascoPatillaCOLOR": guard,
            },
            "teamBat": {"line": "items/bats/bat_standard_LINE.svg", "blade": "items/bats/bat_standard_COLOR.svg",
                        "LINE": INK, "mangoCOLOR": GRIP[team], "paloCOLOR": "#F1D08A"},
            "teamShoes": {"view": "standard", "LINE": INK, "COLOR": WHITE, "detallesCOLOR": STRIPE[team]},
        })
    path = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game", "content", "kits.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        json.dump({"kits": kits}, fh, indent=2)
        fh.write("\n")


if __name__ == "__main__":
    main()
