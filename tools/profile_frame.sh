#!/usr/bin/env bash
# Samples the main thread of a warm headless "Test Park" frame with perf and prints each method's share
# of the frame (inclusive and self), callees of a method, or its callers:
#   tools/profile_frame.sh OUT [ROUNDS]          record (ROUNDS levels loads of 1,020 ridden frames, 6 by default)
#   tools/profile_frame.sh --top OUT             the costliest methods (inclusive, then self)
#   tools/profile_frame.sh --callees OUT METHOD [DEPTH]    where METHOD's time goes, e.g. Rideline.Game.Rider.PlayerController::FixedUpdate
#   tools/profile_frame.sh --callers OUT METHOD [DEPTH]    who calls METHOD
# Only the stacks under the benchmark's ProfiledFrames count (no loading, no warm-up). The game runs
# under the JIT (no ahead-of-time code, so perf can name every method) with tiering at once.
set -u
here=$(cd "$(dirname "$0")" && pwd)
case "${1:-}" in
  --top) exec python3 "$here/perf_frame.py" top "$2.script" ;;
  --callees) exec python3 "$here/perf_frame.py" callees "$2.script" "$3" "${4:-1}" ;;
  --callers) exec python3 "$here/perf_frame.py" callers "$2.script" "$3" "${4:-1}" ;;
esac
out=${1:?usage: tools/profile_frame.sh OUT [ROUNDS] | --top OUT | --callees OUT METHOD [DEPTH] | --callers OUT METHOD [DEPTH]}
rounds=${2:-6}
command -v perf >/dev/null || { echo "profile_frame: needs perf (apt-get install linux-perf)"; exit 1; }
cd "$here/.." && dotnet build bench -c Release -nologo -v q >/dev/null || exit 1
cd bench/bin/Release/net10.0 || exit 1
DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0 DOTNET_ReadyToRun=0 DOTNET_TC_CallCountingDelayMs=0 \
  perf record -F 10000 -g -o "$out.data" -- dotnet Rideline.Bench.dll scene-frame --profile "$rounds" || exit 1
tid=$(perf script -i "$out.data" -F tid 2>/dev/null | sort | uniq -c | sort -rn | head -1 | awk '{print $2}')
perf script -i "$out.data" --tid "$tid" -F ip,sym 2>/dev/null > "$out.script"
rm -f "$out.data"
python3 "$here/perf_frame.py" top "$out.script" | head -60
