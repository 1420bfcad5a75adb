#!/bin/sh
# Start-up time of the desktop game from a fresh data directory: process start to the first drawn frame and
# to the first playable level. Builds Release once, then starts the built executable (not through
# `dotnet run`, whose build check would be counted) a few times under a virtual display when there is none.
#   tools/measure-startup.sh [RUNS] [extra game options...]
set -eu
cd "$(dirname "$0")/.."
runs=${1:-3}
[ $# -gt 0 ] && shift
dotnet build -c Release src/Curbside.Desktop -v q -nologo >/dev/null
exe=src/Curbside.Desktop/bin/Release/net10.0/Curbside
i=0
while [ "$i" -lt "$runs" ]; do
  i=$((i + 1))
  data=$(mktemp -d)
  if [ -n "${DISPLAY:-}" ]; then
    "$exe" --data-dir "$data" --measure-startup "$@" 2>/dev/null | grep '^start-up:'
  else
    xvfb-run -a -s "-screen 0 1080x1920x24" "$exe" --data-dir "$data" --window 1080x1920 --measure-startup "$@" 2>/dev/null | grep '^start-up:'
  fi
  rm -rf "$data"
done
