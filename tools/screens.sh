#!/usr/bin/env bash
# Captures every screen of the game into docs/screens/NAME.png from the --scene previews, each in a fresh data
# folder (a returning player's unless the screen is a first start's). Run from the repository root:
#   bash tools/screens.sh [--lang CODE] [OUT_DIR]
# Needs xvfb-run when there is no display. Takes a minute or two.
set -euo pipefail
cd "$(dirname "$0")/.."

lang=en
if [ "${1:-}" = "--lang" ]; then lang=$2; shift 2; fi
out=${1:-docs/screens}
mkdir -p "$out"
dotnet build src/Desktop -v q -nologo >/dev/null

# name | scene | frames | who: new (first start), policy (policy accepted, no profile yet), back (a returning player) | extra flags
# | extra entries of the store (settings, records), as JSON objects
records='{"k":"records_matches","t":"i","v":42},{"k":"records_runs","t":"i","v":1260},{"k":"records_balls","t":"i","v":504},{"k":"records_sixes","t":"i","v":96},{"k":"records_fours","t":"i","v":71},{"k":"records_best","t":"i","v":58},{"k":"records_epics","t":"i","v":9},{"k":"records_best_streak","t":"i","v":6},{"k":"records_wins_0","t":"i","v":9},{"k":"records_wins_1","t":"i","v":9},{"k":"records_wins_2","t":"i","v":4}'
accessible='{"k":"colour_blind","t":"i","v":1},{"k":"captions","t":"i","v":1},{"k":"ui_scale","t":"i","v":130}'
screens=(
  "splash|Splash|150|new|"
  "profile-form|MainMenu|240|policy|"
  "menu|MainMenu|240|back|"
  "settings|Settings|240|back|"
  "controls|Controls|240|back|"
  "quit|QuitGame|240|back|"
  "store|Store|260|back|"
  "no-money|NoMoney|260|back|"
  "profile|Profile|260|back|"
  "next-match|NextMatch|300|back|"
  "ready|Game|200|back|"
  "match|Game|700|back|--autoplay"
  "pause|Pause|460|back|"
  "leave-match|LeaveMatch|500|back|"
  "over-summary|OverSummary|800|back|"
  "win|WinScreen|1000|back|"
  "lose|LoseScreen|1000|back|"
  "skill-game|SkillGame|1300|back|"
  "best-hit|BestHit|3240|back|"
  "best-hit-panel|BestHit|3500|back|"
  "opponent|Opponent|1250|back|"
  "no-energy|NoEnergy|400|back|"
  "display-settings|DisplaySettings|240|back|"
  "accessibility-settings|AccessibilitySettings|240|back|"
  "game-settings|GameSettings|240|back|"
  "reset-progress|ResetProgress|240|back|"
  "reset-progress-again|ResetProgressAgain|260|back|"
  "records|Records|240|back||$records"
  "how-to-bat|HowToBat|90|back|"
  "accessible-match|Game|520|back|--autoplay|$accessible"
)

# A data folder as the player would have it: the policy accepted, the profile set, the tutorial done.
seed() {
  local dir=$1 who=$2 more=$3 entries=()
  [ "$who" = new ] && return
  entries+=('{"k":"gWNXkvwHoiJPqy7T","t":"i","v":1}')
  if [ "$who" = back ]; then
    entries+=('{"k":"5hireqatKYw9ODT9","t":"i","v":1}' '{"k":"WBrERhIZS2Hp2p0j","t":"i","v":5}')
  fi
  [ -n "$more" ] && entries+=("$more")
  local IFS=,
  printf '{"format":"cricket-prefs","version":1,"entries":[%s]}' "${entries[*]}" > "$dir/prefs.json"
}

shoot() {
  local name=$1 scene=$2 frames=$3 who=$4 extra=$5 more=$6 data
  data=$(mktemp -d)
  seed "$data" "$who" "$more"
  # shellcheck disable=SC2086
  xvfb-run -a dotnet run --no-build --project src/Desktop -- --data-dir "$data" --lang "$lang" --seed 1 \
    --scene "$scene" --frames "$frames" --screenshot "$out/$name.png" $extra >/dev/null 2>&1 \
    && echo "$out/$name.png" || echo "FAILED: $name" >&2
  rm -rf "$data"
}

# A few at a time: each is its own window on its own display.
jobs_max=4
for s in "${screens[@]}"; do
  IFS='|' read -r name scene frames who extra more <<< "$s"
  shoot "$name" "$scene" "$frames" "$who" "$extra" "$more" &
  while [ "$(jobs -rp | wc -l)" -ge "$jobs_max" ]; do sleep 0.2; done
done
wait
