#!/usr/bin/env bash
# Durability check: the game plays itself headless on one data directory and is killed with SIGKILL at random
# moments, again and again. After every kill the preferences database must pass SQLite's integrity check, the
# level counter must not have gone back (the level in flight is replayed, never one already won), and the coins
# must be exactly 10 for every paid win and 20 for every day's first clear of the daily lot (the autoplay plays it
# once a run; its streak counts the days paid, written with the coins): more is a win paid twice, fewer is coins
# lost. The paid wins are the
# counter's, plus the level in flight when `Win_Paid_Level` names it (its win was paid and the game was cut off
# before it moved on, as in a chest choice). Cash must never fall unless a cash-out was accepted (a cash-out
# card's stored task changed). Prints one line and exits non-zero on any loss:
#   kill-test: kills K, lost 0, corrupt 0, double-paid 0
# Usage: tools/kill-test.sh [KILLS] [--window]   (default 20; a kill comes 1.5 to 6 seconds after a start;
# --window plays in the window, under a virtual X server, instead of headless, and kills 3 to 15 seconds in)
set -euo pipefail
cd "$(dirname "$0")/.."

KILLS=${1:-20}
MODE=${2:-}
if ! [[ "$KILLS" =~ ^[1-9][0-9]*$ ]] || ! [[ "$MODE" =~ ^(|--window|--in-window)$ ]]; then
  echo "usage: tools/kill-test.sh [KILLS] [--window]  (KILLS a whole number from 1)" >&2
  exit 2
fi
if [ "$MODE" = "--window" ]; then
  # One virtual screen for the whole run, so the game's own process is the one killed.
  exec xvfb-run -a -s "-screen 0 1080x1920x24" "$0" "$KILLS" --in-window
fi
# Seconds from a start to its kill: the window plays at real speed and needs longer to reach the lot.
PLAY=(--headless) FIRST=1.5 SPAN=4.5
if [ "$MODE" = "--in-window" ]; then PLAY=(--window 540x960) FIRST=3 SPAN=12; fi
if ! command -v sqlite3 >/dev/null 2>&1; then
  echo "kill-test: needs the sqlite3 command-line shell" >&2
  exit 2
fi

dotnet build -c Release src/Curbside.Desktop -v quiet -nologo >/dev/null
GAME=src/Curbside.Desktop/bin/Release/net10.0/Curbside
DATA=$(mktemp -d)
SNAP=$(mktemp -d)
trap 'rm -rf "$DATA" "$SNAP"' EXIT

# One value of the plain preferences of a copy of the database (the game's own start would recover the same
# write-ahead log); empty when absent.
value() { sqlite3 "$SNAP/prefs.db" "SELECT value FROM prefs WHERE key = '$1';" 2>/dev/null || true; }
# The cash-out cards' stored tasks, as one text: it changes when a cash-out is accepted.
cashouts() { sqlite3 "$SNAP/prefs.db" "SELECT group_concat(key || '=' || value, ';') FROM (SELECT key, value FROM prefs WHERE key LIKE 'withdraw_item_%' ORDER BY key);" 2>/dev/null || true; }

lost=0 corrupt=0 doubled=0
prev_counter=0 prev_coins=0 prev_cash=0 prev_cashouts=""
for ((k = 1; k <= KILLS; k++)); do
  "$GAME" "${PLAY[@]}" --autoplay 100000 --data-dir "$DATA" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v r="$RANDOM" -v a="$FIRST" -v b="$SPAN" 'BEGIN { printf "%.2f", a + b * r / 32767 }')"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true

  rm -f "$SNAP"/prefs.db*
  [ -f "$DATA/prefs.db" ] || continue
  cp "$DATA"/prefs.db* "$SNAP"/
  check=$(sqlite3 "$SNAP/prefs.db" "PRAGMA integrity_check;" 2>&1 || true)
  if [ "$check" != "ok" ]; then
    corrupt=$((corrupt + 1))
    echo "kill $k: integrity check says: $check" >&2
    continue
  fi
  counter=$(value settings_CurrentLevelID); counter=${counter:-0}
  coins=$(value settings_CoinsCountID); coins=${coins:-0}
  cash=$(value Game_Coins_Count); cash=${cash:-0}
  paid_level=$(value Win_Paid_Level)
  paid=$counter
  if [ -n "$paid_level" ] && [ "$paid_level" -eq "$counter" ]; then paid=$((counter + 1)); fi
  now_cashouts=$(cashouts)
  if [ "$counter" -lt "$prev_counter" ]; then
    lost=$((lost + 1))
    echo "kill $k: the counter went back: $prev_counter -> $counter" >&2
  fi
  days=$(value Daily_Streak); days=${days:-0}
  owed=$((10 * paid + 20 * days))
  if [ "$coins" -lt "$owed" ]; then
    lost=$((lost + 1))
    echo "kill $k: $coins coins for $paid paid wins and $days daily clears (counter $counter, Win_Paid_Level ${paid_level:-none})" >&2
  fi
  if [ "$coins" -gt "$owed" ]; then
    doubled=$((doubled + 1))
    echo "kill $k: $coins coins for $paid paid wins and $days daily clears (counter $counter, Win_Paid_Level ${paid_level:-none})" >&2
  fi
  if awk -v a="$cash" -v b="$prev_cash" 'BEGIN { exit !(a + 0 < b + 0) }' && [ "$now_cashouts" = "$prev_cashouts" ]; then
    lost=$((lost + 1))
    echo "kill $k: cash fell without a cash-out: $prev_cash -> $cash" >&2
  fi
  prev_counter=$counter prev_coins=$coins prev_cash=$cash prev_cashouts=$now_cashouts
done

echo "kill-test: at the end counter $prev_counter, coins $prev_coins, cash $prev_cash" >&2
echo "kill-test: kills $KILLS, lost $lost, corrupt $corrupt, double-paid $doubled"
[ $((lost + corrupt + doubled)) -eq 0 ]
