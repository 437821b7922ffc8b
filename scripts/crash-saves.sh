#!/usr/bin/env bash
# Kills the game again and again while it plays and saves, and checks after every kill that the
# preference file is one the game wrote whole and that no progress went backwards.
#
#   scripts/crash-saves.sh [--kills N] [--seed S] [--game TumbleDash.dll]
#
# Builds the game once (Release) unless --game names a built TumbleDash.dll, then in one data folder
# starts the headless autopilot (careful, shopping between races) N times (default 500), kills each run
# with SIGKILL after a random moment (0.3 s to 3 s, or right after the file changed, so that kills land
# during saves too) and checks:
#   - preferences.json exists once a save has been seen, and is a JSON object of 32-bit integers;
#   - its bytes are exactly what the store writes for those values (keys in order, two-space indent,
#     a newline at the end): the old file or the new one, never a torn or mixed one;
#   - LevelsCompleted never goes down (the step from the last level, 50, on to 1 is forward, and one
#     run plays at most 20 races: the game races far faster than real time headless, so a run
#     that is not killed first ends on its own after them), a car once bought stays bought,
#     Coins is never negative;
#   - the game never finds a damaged file at start-up and never stops on its own but after its races.
# Prints a summary line and exits 1 on any failure, 2 when it cannot run. Needs bash, coreutils and
# python3 (or jq when python3 is missing).
set -euo pipefail

kills=500
seed=1
game=""
while [ $# -gt 0 ]; do
  case "$1" in
    --kills) kills="${2:?--kills needs a number}"; shift 2 ;;
    --seed) seed="${2:?--seed needs a number}"; shift 2 ;;
    --game) game="${2:?--game needs the path of a built TumbleDash.dll}"; shift 2 ;;
    -h|--help) awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; exit 0 ;;
    *) echo "crash-saves: unknown argument \"$1\" (try --help)" >&2; exit 2 ;;
  esac
done
for n in "$kills" "$seed"; do
  if ! [[ "$n" =~ ^[0-9]+$ ]]; then
    echo "crash-saves: --kills and --seed take whole numbers from 0 up, not \"$n\"" >&2
    exit 2
  fi
done
if [ "$kills" -lt 1 ]; then
  echo "crash-saves: --kills must be at least 1" >&2
  exit 2
fi

repo="$(cd "$(dirname "$0")/.." && pwd)"

checker=""
if command -v python3 >/dev/null 2>&1; then
  # The real interpreter, not a version manager's shim: it starts after every kill.
  checker="$(python3 -c 'import sys; print(sys.executable)')"
  tool="python3"
elif command -v jq >/dev/null 2>&1; then
  tool="jq"
else
  echo "crash-saves: needs python3 or jq to read the preference file; neither is installed (apt-get install python3)" >&2
  exit 2
fi

if [ -z "$game" ]; then
  echo "crash-saves: building the game (Release)"
  dotnet build "$repo/src/Desktop/TumbleDash.csproj" -c Release --nologo -v quiet -clp:ErrorsOnly >&2
  game="$repo/src/Desktop/bin/Release/net10.0/TumbleDash.dll"
fi
if [ ! -f "$game" ]; then
  echo "crash-saves: no built game at $game" >&2
  exit 2
fi

work="$(mktemp -d "${TMPDIR:-/tmp}/tumble-dash-crash-saves.XXXXXX")"
data="$work/data"
file="$data/preferences.json"
trap 'if [ -n "${pid:-}" ]; then kill -KILL "$pid" 2>/dev/null || true; fi; rm -rf "$work"' EXIT

# Prints "key=value" lines for a sound file; "BAD: why" and status 1 for anything else.
check_file() {
  if [ "$tool" = "python3" ]; then
    "$checker" - "$1" <<'PY'
import json, sys
raw = open(sys.argv[1], "rb").read()
def bad(why):
    print("BAD: " + why)
    sys.exit(1)
def pairs(items):
    keys = [k for k, _ in items]
    if len(set(keys)) != len(keys):
        bad("a key appears twice")
    return dict(items)
try:
    values = json.loads(raw.decode("utf-8"), object_pairs_hook=pairs)
except ValueError as e:
    bad("not JSON (%s); %d bytes, ends %r" % (e, len(raw), raw[-20:]))
if not isinstance(values, dict):
    bad("not a JSON object")
for k, v in values.items():
    if type(v) is not int or not -2**31 <= v < 2**31:
        bad("%r holds %r, not a 32-bit integer" % (k, v))
body = ",\n".join('  %s: %d' % (json.dumps(k), v) for k, v in sorted(values.items()))
expected = ("{\n" + body + "\n}\n" if values else "{}\n").encode("utf-8")
if raw != expected:
    bad("not byte for byte what the store writes for its values (%d bytes, ends %r)" % (len(raw), raw[-20:]))
for k, v in sorted(values.items()):
    print("%s=%d" % (k, v))
PY
  else
    if [ ! -s "$1" ]; then
      echo "BAD: it is empty"
      return 1
    fi
    if ! jq -e 'type == "object" and all(.[]; type == "number" and . == floor and . >= -2147483648 and . <= 2147483647)' "$1" >/dev/null 2>&1; then
      echo "BAD: not a JSON object of 32-bit integers"
      return 1
    fi
    if ! cmp -s <(jq -S --indent 2 . "$1") "$1"; then
      echo "BAD: not byte for byte what the store writes for its values"
      return 1
    fi
    jq -r 'to_entries | sort_by(.key)[] | "\(.key)=\(.value)"' "$1"
  fi
}

stamp() { stat -c '%i %.9Y' "$file" 2>/dev/null || echo none; }

# What the game says when its files let it down.
storage_trouble='(ERROR|WARNING) (preferences|data folder|device|log):'
RANDOM=$seed
declare -A bought=()
level=-1
failures=0
races_per_run=20
finished=0
saves_seen=0
during_save=0
timed=0
seen_file=0
last_contents=""
fail() {
  failures=$((failures + 1))
  echo "crash-saves: kill $1: $2" >&2
}

start=$SECONDS
for ((i = 1; i <= kills; i++)); do
  dotnet "$game" --headless --autoplay careful --autoplay-shop --races "$races_per_run" --no-ads --data-dir "$data" --seed $((seed + i)) \
    >/dev/null 2>"$work/errors" &
  pid=$!
  mode=$((RANDOM % 4))
  if [ "$mode" = 2 ]; then
    # Kill the moment a save's temporary file (a name of its own, preferences.json.XXXXXXXX.tmp)
    # shows: between its first byte and the rename.
    sleep 0.3
    for ((poll = 0; poll < 400000; poll++)); do
      compgen -G "$file.*.tmp" >/dev/null && break
    done
    timed=$((timed + 1))
  elif [ "$mode" = 3 ]; then
    # Kill within a few milliseconds of the file changing: often in the next save, or just after the rename.
    sleep 0.3
    before="$(stamp)"
    for ((poll = 0; poll < 300; poll++)); do
      [ "$(stamp)" != "$before" ] && break
      sleep 0.01
    done
    sleep "0.00$((RANDOM % 10))"
    timed=$((timed + 1))
  else
    max=$([ "$mode" = 0 ] && echo 2700 || echo 700)
    ms=$((300 + RANDOM % max))
    sleep "$((ms / 1000)).$(printf '%03d' $((ms % 1000)))"
  fi
  if kill -KILL "$pid" 2>/dev/null; then
    wait "$pid" 2>/dev/null || true
  else
    wait "$pid" && status=0 || status=$?
    if [ "$status" != 0 ]; then
      fail "$i" "the game stopped on its own (exit $status) before the kill: $(tail -n 5 "$work/errors" | tr '\n' ' ')"
      pid=""
      continue
    fi
    finished=$((finished + 1))
  fi
  pid=""
  compgen -G "$file.*.tmp" >/dev/null && during_save=$((during_save + 1))
  if grep -qE "$storage_trouble" "$work/errors"; then
    fail "$i" "the game reported: $(grep -m 1 -E "$storage_trouble" "$work/errors")"
  fi
  if compgen -G "$file.damaged-*" >/dev/null; then
    fail "$i" "a damaged preference file was set aside: $(ls "$data")"
    rm -rf "$file".damaged-*
  fi
  if [ ! -e "$file" ]; then
    [ "$seen_file" = 1 ] && fail "$i" "preferences.json is gone after it had been saved"
    continue
  fi
  seen_file=1
  if ! entries="$(check_file "$file")"; then
    fail "$i" "preferences.json: ${entries#BAD: }"
    continue
  fi
  if [ "$entries" != "$last_contents" ]; then
    saves_seen=$((saves_seen + 1))
    last_contents="$entries"
  fi
  declare -A now=()
  while IFS='=' read -r key value; do
    now[$key]=$value
  done <<<"$entries"
  coins="${now[Coins]:-0}"
  [ "$coins" -lt 0 ] && fail "$i" "Coins is negative: $coins"
  new_level="${now[LevelsCompleted]:--1}"
  if [ "$level" -ge 0 ] && [ "$new_level" != "$level" ]; then
    # Forward is up, and from the last level (50) on to 1; one run wins at most its races.
    if [ "$new_level" -gt "$level" ]; then
      ahead=$((new_level - level))
    else
      ahead=$((50 - level + new_level))
    fi
    if [ "$new_level" -lt 1 ] || [ "$ahead" -gt "$races_per_run" ]; then
      fail "$i" "LevelsCompleted went back from $level to $new_level"
    fi
  fi
  level=$new_level
  for key in "${!bought[@]}"; do
    [ "${now[$key]:-0}" = 1 ] || fail "$i" "$key was bought and is now ${now[$key]:-missing}"
  done
  for key in "${!now[@]}"; do
    [[ "$key" == Car*_Bought ]] && [ "${now[$key]}" = 1 ] && bought[$key]=1
  done
  unset now
  if ((i % 50 == 0)); then
    echo "crash-saves: $i kills, $saves_seen saves seen, $failures failures ($((SECONDS - start)) s)" >&2
  fi
done

echo "crash-saves: $kills runs ($((kills - finished)) killed, $finished ended after their $races_per_run races; $timed kills timed to saves, $during_save with a save half done), $saves_seen saves seen, level $level, ${#bought[@]} cars bought, $failures failures, $((SECONDS - start)) s (checked with $tool)"
[ "$failures" = 0 ]
