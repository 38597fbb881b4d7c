#!/usr/bin/env bash
# Opens the game's window many times over, several launches at once, each on its own fresh Xvfb,
# and counts how each launch ended. A window that opens takes its picture at 0.1 s and exits 0;
# a crash while it opens shows as exit 139 (a segmentation fault).
#
#   tools/launch-loop.sh [LAUNCHES] [AT_ONCE] [RAILDASH]
#
# LAUNCHES defaults to 280, AT_ONCE to 14; RAILDASH is the program to launch (default: the Release
# build, built first). Every launch gets its own data directory; nothing of the player's is read.
set -uo pipefail
cd "$(dirname "$0")/.."

launches=${1:-280}
at_once=${2:-14}
raildash=${3:-}
if [ -z "$raildash" ]; then
  dotnet build -c Release src/Desktop -v q -nologo >/dev/null || { echo "launch-loop: the build failed" >&2; exit 2; }
  raildash=src/Desktop/bin/Release/net10.0/raildash
fi
[ -x "$raildash" ] || { echo "launch-loop: $raildash is not a program" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "launch-loop: Xvfb is not installed" >&2; exit 2; }

work=$(mktemp -d -t raildash-launch-loop-XXXXXX)
trap 'rm -rf "$work"' EXIT

# One launch: a new X server (it picks a free display itself), the game on it, the server stopped.
launch() {
  local n=$1 dir="$work/$1"
  mkdir -p "$dir"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$dir/display" >"$dir/xvfb.log" 2>&1 &
  local xvfb=$!
  # Xvfb writes its display number once it takes connections.
  local display="" tries=0
  while [ -z "$display" ] && [ $tries -lt 200 ] && kill -0 "$xvfb" 2>/dev/null; do
    sleep 0.1; tries=$((tries + 1))
    display=$(head -n 1 "$dir/display" 2>/dev/null)
  done
  if [ -z "$display" ]; then
    kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
    echo "$n xvfb-failed" >"$dir/result"
    return
  fi
  # The braces keep the shell's own "Segmentation fault" line out of the table.
  { DISPLAY=":$display" timeout 120 "$raildash" --screenshot "$dir/shot.png" --at 0.1 --data-dir "$dir/data" \
      >"$dir/out.log" 2>&1; } 2>/dev/null
  local code=$?
  kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
  echo "$n $code" >"$dir/result"
}

start=$(date +%s)
for ((i = 1; i <= launches; i++)); do
  launch "$i" &
  # Keep AT_ONCE launches running.
  while [ "$(jobs -rp | wc -l)" -ge "$at_once" ]; do wait -n; done
done
wait
seconds=$(( $(date +%s) - start ))

echo "launches: $launches, $at_once at a time, ${seconds} s"
cat "$work"/*/result | awk '{print $2}' | sort | uniq -c | while read -r count code; do
  case "$code" in
    0) echo "  $count opened, drew and exited 0" ;;
    139) echo "  $count crashed (exit 139)" ;;
    xvfb-failed) echo "  $count could not start their X server" ;;
    *) echo "  $count exited $code" ;;
  esac
done
# The first few launches that did not exit 0, with what they printed.
shown=0
for r in "$work"/*/result; do
  read -r n code <"$r"
  [ "$code" = 0 ] && continue
  [ $shown -ge 3 ] && break
  echo "--- launch $n (exit $code):"
  if [ -s "$work/$n/out.log" ]; then tail -n 5 "$work/$n/out.log"; else echo "(it printed nothing)"; fi
  shown=$((shown + 1))
done
crashes=$(cat "$work"/*/result | awk '$2 != 0' | wc -l)
[ "$crashes" -eq 0 ]
