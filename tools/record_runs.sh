#!/usr/bin/env bash
# Records the headless output of every challenge's scripted run and of a busy ride (with its replay
# trace) in each riding level, so a change to the physics or the game logic can be checked against
# the runs before it:
#   tools/record_runs.sh OUT [RIDELINE_DLL]     record into OUT (the build of src/App by default)
#   tools/record_runs.sh --compare A B          list the runs whose events or final line differ
# Record once before the change (copy the build aside first, or record from a checkout of main),
# once after, then compare. Runs six at a time.
set -u
if [ "${1:-}" = "--compare" ]; then
  a=$2; b=$3; differ=0
  for f in "$a"/*.events "$a"/*.out; do
    name=$(basename "$f")
    if ! cmp -s "$f" "$b/$name"; then echo "differs: $name"; differ=1; fi
  done
  [ $differ = 0 ] && echo "record_runs: every run is the same"
  exit $differ
fi
out=${1:?usage: tools/record_runs.sh OUT [RIDELINE_DLL] | --compare A B}
dll=${2:-src/App/bin/Release/net10.0/rideline.dll}
[ -n "${2:-}" ] || dotnet build src/App -c Release -nologo -v q >/dev/null || exit 1
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
run() {
  local name=$1; shift
  local data; data=$(mktemp -d "$tmp/data.XXXX")
  dotnet "$dll" --headless "$@" --events "$out/$name.events" --data-dir "$data" > "$out/$name.out" 2> "$out/$name.err"
  rm -rf "$data"
}
wait_for_slot() { while [ "$(jobs -r | wc -l)" -ge 6 ]; do sleep 0.2; done; }
for level in tests/Game.Tests/Challenges/Runs/*; do
  scene=$(basename "$level")
  for script in "$level"/*.json; do
    id=$(basename "$script" .json)
    run "challenge-${scene// /_}-$id" --scene "$scene" --challenge "$id" --input "$script" --frames 7200 --until challenge_passed,challenge_failed &
    wait_for_slot
  done
done
for scene in "Test Park" "Civic Plaza" "Bowl Yard" "Old Harbour" "0a. Tutorial 1" "Sandbox" "Grind Practice" "Crash Test"; do
  run "busy-${scene// /_}" --scene "$scene" --frames 5400 --seed 5 --input tests/Game.Tests/Hosting/BusyRide.json --replay-trace &
  wait_for_slot
done
wait
echo "record_runs: $(ls "$out"/*.events | wc -l) runs in $out"
