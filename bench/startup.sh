#!/usr/bin/env bash
# Whole-process start to the first menu frame (a one-frame screenshot run), median of 5, for a published build
# against `dotnet run`, side by side:
#
#   bench/startup.sh out/release/Panselhill-VERSION-linux-x64/Panselhill
#
# Needs a display (DISPLAY, or run it under xvfb-run). The game runs with folders of its own.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
program=${1:?"the published program to time, e.g. out/release/Panselhill-0.1.0-linux-x64/Panselhill"}
work=$(mktemp -d "${TMPDIR:-/tmp}/panselhill-startup.XXXXXX")
trap 'rm -rf "$work"' EXIT
export XDG_DATA_HOME=$work/data XDG_CONFIG_HOME=$work/config XDG_CACHE_HOME=$work/cache XDG_STATE_HOME=$work/state

median() { sort -n | sed -n 3p; }
time_runs() { # command...
  for _ in 1 2 3 4 5; do
    local start end
    start=$(date +%s%N)
    "$@" --screenshot "$work/frame.png" --frames 1 >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(( (end - start) / 1000000 ))
  done
}
dotnet build "$root/src/Panselhill" -v quiet -nologo >/dev/null # so dotnet run's own first build is not timed
published=$(time_runs "$program" | tee "$work/published" | median)
run=$(time_runs dotnet run --project "$root/src/Panselhill" -- | tee "$work/run" | median)
printf '%-22s %8s   %s\n' "start to first frame" "median" "runs (ms)"
printf '%-22s %6s ms   %s\n' "published build" "$published" "$(paste -sd' ' "$work/published")"
printf '%-22s %6s ms   %s\n' "dotnet run" "$run" "$(paste -sd' ' "$work/run")"
