#!/usr/bin/env bash
# Renders every screen and popup offscreen in three window shapes into
# docs/screenshots/gallery/<WxH>/<name>.png, each run from a fresh temporary data folder.
# Fails when a run exits non-zero, writes no picture, or logs an error.
#   bash tools/gallery.sh                 all shots, all sizes
#   bash tools/gallery.sh menu profile    only these shots
#   SIZES="1280x720" bash tools/gallery.sh
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/docs/screenshots/gallery"
sizes="${SIZES:-1280x720 1024x768 1920x1080}"
jobs="${JOBS:-6}"

# name | scene | frames | extra options
shots=(
  "loading|Boot|60|"
  "name-popup|Boot|200|"
  "country-list|Gallery/CountryList|230|"
  "menu|Gallery/Menu|90|"
  "menu-lesson|Gallery/MenuLesson|120|"
  "profile|Gallery/Profile|110|"
  "settings|Gallery/Settings|110|"
  "controls|Gallery/Controls|110|"
  "menu-focused|Gallery/MenuFocused|90|"
  "coming-soon|Gallery/ComingSoon|110|"
  "matching|Gallery/Matching|110|"
  "countdown|Gallery/Match|100|"
  "playing|Gallery/Match|420|"
  "goal-banner|Gallery/GoalBanner|250|"
  "pause|Gallery/Pause|260|"
  "replay|Gallery/Replay|560|"
  "opponent-casting|Gallery/OpponentCasting|290|"
  "gameplay-lesson|Gallery/GameplayLesson|300|"
  "superpower-lesson|Gallery/SuperpowerLesson|300|"
  "telekinesis|Gallery/Telekinesis|380|"
  "pump|Gallery/Pump|380|"
  "balloon|Gallery/Balloon|330|"
  "rocket|Gallery/Rocket|270|"
  "robotic-arm|Gallery/RoboticArm|380|"
  "superpower-selection|Gallery/SuperpowerSelection|90|--all-superpowers"
  "victory|Gallery/Victory|480|"
  "victory-reveal|Gallery/Victory|900|"
  "victory-superpower|Gallery/VictorySuperpower|760|"
  "defeat|Gallery/Defeat|560|"
  "draw|Gallery/Draw|560|"
  "result-lesson|Gallery/ResultLesson|760|"
  "character|Gallery/Character|90|"
  "character-locked|Gallery/CharacterLocked|100|"
  "character-lesson|Gallery/CharacterLesson|120|"
  "box-shop|Gallery/BoxShop|90|"
  "box-shop-lesson|Gallery/BoxShopLesson|120|"
  "box-opening|Gallery/BoxOpening|150|"
  "box-opened|Gallery/BoxOpened|700|"
  "trophy-road|Gallery/TrophyRoad|90|"
  "trophy-road-bar|Gallery/ProgressionBar|40|"
  "stadium-card|Gallery/StadiumCard|40|"
  "versus-setup|Gallery/Versus|110|--all-superpowers"
  "versus-match|Gallery/VersusMatch|300|"
  "versus-result|Gallery/VersusResult|560|"
)

wanted=("$@")
selected() {
  [ ${#wanted[@]} -eq 0 ] && return 0
  local w
  for w in "${wanted[@]}"; do [ "$w" = "$1" ] && return 0; done
  return 1
}

dotnet build "$root/src/Kickabout.Desktop" -c Release -v quiet -nologo >/dev/null
dll="$root/src/Kickabout.Desktop/bin/Release/net10.0/kickabout.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One line per run: size, name, scene, frames, options.
list="$work/runs"
: >"$list"
for size in $sizes; do
  mkdir -p "$out/$size"
  for shot in "${shots[@]}"; do
    IFS='|' read -r name scene frames extra <<<"$shot"
    selected "$name" || continue
    printf '%s\t%s\t%s\t%s\t%s\n' "$size" "$name" "$scene" "$frames" "$extra" >>"$list"
  done
done

run_one() {
  local size="$1" name="$2" scene="$3" frames="$4" extra="$5"
  local data="$work/data-$size-$name" png="$out/$size/$name.png" log
  log="$work/$size-$name.out"
  rm -f "$png"
  local rc=0
  # shellcheck disable=SC2086
  SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet "$dll" --data-dir "$data" --seed 7 --mute \
    --window "$size" --scene "$scene" --frames "$frames" --screenshot "$png" $extra >"$log" 2>&1 || rc=$?
  if [ "$rc" -ne 0 ]; then echo "FAIL $size/$name: exit status $rc"; tail -5 "$log"; return 1; fi
  if [ ! -s "$png" ]; then echo "FAIL $size/$name: no picture"; return 1; fi
  if grep -E '\[(error|exception)\]' "$data/kickabout.log" "$log" >/dev/null 2>&1; then
    echo "FAIL $size/$name: logged an error"; grep -h -E '\[(error|exception)\]' "$data/kickabout.log" "$log" | head -5
    return 1
  fi
  echo "ok   $size/$name"
}
export -f run_one
export work out dll

status=0
tr '\n' '\0' <"$list" | xargs -0 -P "$jobs" -I{} bash -c 'IFS=$'"'"'\t'"'"' read -r a b c d e <<<"$1"; run_one "$a" "$b" "$c" "$d" "$e"' _ {} || status=1
[ "$status" -eq 0 ] && echo "gallery: $(wc -l <"$list") pictures in $out" || echo "gallery: some runs failed" >&2
exit "$status"
