#!/bin/sh
# Start-up time of the desktop game from a fresh data directory: process start to the first drawn frame and
# to the first playable level. Publishes the game once as it ships (Release, compiled ahead of time with
# ReadyToRun, so the start does not wait for the JIT; the compiler comes from NuGet with the first publish), then
# starts the published executable (not through `dotnet run`, whose build check would be counted) a few times
# under a virtual display when there is none (XVFB_RUN_ARGS picks its display, default `-a`: any free one).
#   tools/measure-startup.sh [RUNS] [extra game options...]
set -eu
cd "$(dirname "$0")/.."
runs=${1:-3}
[ $# -gt 0 ] && shift
out=out/startup
dotnet publish src/Curbside.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$out" -v q -nologo >/dev/null
exe=$out/Curbside
i=0
while [ "$i" -lt "$runs" ]; do
  i=$((i + 1))
  data=$(mktemp -d)
  if [ -n "${DISPLAY:-}" ]; then
    "$exe" --data-dir "$data" --window 1080x1920 --measure-startup "$@" 2>/dev/null | grep '^start-up:'
  else
    # shellcheck disable=SC2086 # the display arguments are words
    xvfb-run ${XVFB_RUN_ARGS:--a} -s "-screen 0 1080x1920x24" "$exe" --data-dir "$data" --window 1080x1920 --measure-startup "$@" 2>/dev/null | grep '^start-up:'
  fi
  rm -rf "$data"
done
