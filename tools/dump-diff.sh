#!/usr/bin/env bash
# Proves that a change kept the game's behaviour: builds a base commit and the working tree with the same
# configuration, plays the same headless runs on both (same seeds, scripts and data-folder paths) and
# compares their dumps byte for byte. The base is a commit, not stored dumps, so the check stays useful
# after the template values change.
#
#   tools/dump-diff.sh BASE_COMMIT [--keep]
#
# Exit code 0: every dump identical; 1: some differ (the first lines of each difference are printed).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
base=${1:?usage: tools/dump-diff.sh BASE_COMMIT [--keep]}
keep=${2:-}
base_sha=$(git rev-parse --verify "$base^{commit}")

work=$(mktemp -d /tmp/dump-diff.XXXXXX)
[ "$keep" = "--keep" ] || trap 'rm -rf "$work"' EXIT
echo "base $base_sha, work folder $work"

# Both builds from copies, so the working tree's own bin folders are left alone.
mkdir -p "$work/base" "$work/tree"
git archive "$base_sha" | tar -x -C "$work/base"
git ls-files -z --cached --others --exclude-standard | xargs -0 -I{} cp --parents {} "$work/tree" 2>/dev/null || true
for side in base tree; do
  ( cd "$work/$side" && dotnet build src/Gatewarden.Desktop -c Release -p:TreatWarningsAsErrors=false -nologo -v q >"$work/$side-build.log" 2>&1 ) \
    || { echo "$side build failed:"; tail -20 "$work/$side-build.log"; exit 2; }
done

scripts="$work/scripts"
mkdir -p "$scripts"

# The docs' picture scripts, without their window-only lines, each ending in a dump.
for f in docs/screenshots/*.script; do
  grep -vE '^(screenshot|hover)( |$)|^quit$' "$f" > "$scripts/$(basename "$f" .script).script"
done

past_tutorial=$'set IsRules_1 1\nset IsRules_2 1\nadvance 0.1\n'

# A fight of every unit kind and level: slot templates, turret levels and committed stat levels vary per run,
# the capabilities are pressed mid-fight.
levels=(1 2 2 3 3 4 5)
for i in 0 1 2 3 4 5 6; do
  t=$(( i < 5 ? i + 1 : 5 ))
  {
    printf '%s' "$past_tutorial"
    for slot in 1 2 3 4; do
      idx=$(( (i + slot - 1) % 7 ))
      echo "set SoldierLevelStart_$slot ${levels[$idx]}"
      echo "set SoldierStartIndex_$slot $idx"
      echo "set SoldierDamageStartLevel_$slot $(( (i + slot) % 10 ))"
      echo "set SoldierRateOfFireStartLevel_$slot $(( (i * 3 + slot) % 10 ))"
      echo "set SoldierCooldownStartLevel_$slot $(( (i * 7 + slot) % 10 ))"
    done
    for unit in MachineGun Artillery Equipment; do echo "set ${unit}LevelStart $t"; done
    echo "set StartLevelIndex $(( 4 + i * 3 ))"
    echo "set GatesHealth 3000"
    echo "press PlayButton"; echo "press MenuButton"; echo "press RestartLevelButton"
    echo "advance 25"
    for unit in MachineGun Artillery Equipment; do echo "press ${unit}CapabilityButton"; done
    echo "advance 40"
    echo "dump DUMP_mid"
    echo "advance 120"
  } > "$scripts/fight-$i.script"
done

# A player over ten levels: between levels it presses every buy, upgrade and level-up control it can reach
# (the ones it cannot pay for do nothing, which the dump records too), then plays until the gates fall.
# Level-up controls exist only on owned units below level 5, and a press of a missing object ends a script, so
# the level-ups are covered by the fights and the shop runs instead.
{
  printf '%s' "$past_tutorial"
  for level in 1 2 3 4 5 6 7 8 9 10; do
    for round in 1 2 3; do
      echo "press SoldiersNavButton"
      for slot in 1 2 3 4; do
        echo "press SoldierTab$slot"
        echo "press SoldierBuyButton$slot"
        for stat in Damage RateOfFire Cooldown Health; do echo "press Soldier${stat}UpButton$slot"; done
      done
      for unit in MachineGun Artillery Equipment; do
        echo "press ${unit}NavButton"
        echo "press ${unit}BuyButton"
        for stat in Damage RateOfFire Cooldown; do echo "press ${unit}${stat}UpButton"; done
      done
      echo "press BaseButton"; echo "press BaseHealthUpButton"; echo "press BaseWaveUpButton"; echo "press BaseCloseButton"
    done
    echo "press PlayButton"
    echo "advance 1800"
    echo "dump DUMP_level$level"
    # A level the defence still holds is given up.
    echo "press MenuButton"; echo "press GiveUpButton"; echo "press ConfirmYesButton"
    echo "advance 1"
    echo "press GameOverHomeButton"
    echo "advance 1"
  done
} > "$scripts/ten-levels.script"

# The tutorial on a fresh save, with the presses it refuses along the way.
cat > "$scripts/tutorial.script" <<'S'
advance 1
press PlayButton
press MachineGunNavButton
press SoldierBuyButton1
advance 1
press BaseButton
press PlayButton
advance 30
dump DUMP_mid
press MenuButton
press ResumeButton
advance 60
S

# The ads: offline, one unit id failing, and the rewards taken.
cat > "$scripts/ads.script" <<'S'
set IsRules_1 1
set IsRules_2 1
advance 0.1
set SoldierLevelStart_1 1
set CurrentDoubleTime 30
press PlayButton
press MenuButton
press RestartLevelButton
advance 5
press DoubleTimeButton
advance 40
press DoubleTimeButton
press DoubleTimeWatchButton
advance 6
press AdCloseButton
advance 200
press GameOverAdButton
advance 6
press AdCloseButton
advance 1
S

# Offline no card ever shows, so there is nothing to close.
grep -v AdCloseButton "$scripts/ads.script" > "$scripts/ads-offline.script"

# name | script | seed | extra options
runs=(
  "screenshots|screenshots|3|"
  "fight|fight|4|"
  "readable-fight|readable-fight|4|"
  "shop-controls|shop-controls|3|"
  "shop|shop-save+shop|3|"
  "boosts|boosts|3|"
  "tutorial|tutorial|5|"
  "ten-levels|ten-levels|11|"
  "ads|ads|6|"
  "ads-offline|ads-offline|6|--ads offline"
  "ads-fail|ads-offline|6|--ads fail=house-double-time"
)
for i in 0 1 2 3 4 5 6; do runs+=("fight-$i|fight-$i|$(( 20 + i ))|"); done

data="$work/data"
failed=0
for run in "${runs[@]}"; do
  IFS='|' read -r name chain seed extra <<<"$run"
  for side in base tree; do
    rm -rf "$data"; mkdir -p "$data" "$work/out/$side"
    IFS='+' read -ra parts <<<"$chain"
    n=0
    for part in "${parts[@]}"; do
      n=$((n + 1))
      out="$work/out/$side/$name.$n"
      sed "s#DUMP_\([a-z0-9]*\)#$out.\1.json#" "$scripts/$part.script" > "$work/run.script"
      printf 'dump %s\nquit\n' "$out.end.json" >> "$work/run.script"
      # shellcheck disable=SC2086
      "$work/$side/src/Gatewarden.Desktop/bin/Release/net10.0/Gatewarden.Desktop" --headless --data-dir "$data" \
        --seed "$seed" $extra --script "$work/run.script" >"$out.log" 2>&1 && code=0 || code=$?
      echo "$code" > "$out.exit"
    done
  done
  for f in "$work/out/base/$name".*.exit "$work/out/base/$name".*.json; do
    [ -e "$f" ] || continue
    g="$work/out/tree/$(basename "$f")"
    if ! cmp -s "$f" "$g"; then
      failed=1
      echo "DIFFERS: $name ($(basename "$f"))"
      diff <(python3 -m json.tool "$f" 2>/dev/null || cat "$f") <(python3 -m json.tool "$g" 2>/dev/null || cat "$g") | head -20 || true
    fi
  done
  echo "$name: $(ls "$work/out/base/$name".*.json 2>/dev/null | wc -l) dumps compared"
done
[ "$failed" = 0 ] && echo "all dumps identical" || echo "dumps differ"
exit "$failed"
