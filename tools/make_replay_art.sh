#!/usr/bin/env bash
# Draws the replay editor's keyframe icons into content/ui/replay: a diamond for a blend keyframe, a
# half-diamond against a bar for the start and the end of a shot; each filled (a keyframe with values of
# its own) and outlined (a marker). White, tinted in the game. Drawn at four times the size and scaled
# down. Needs ImageMagick (convert).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/content/ui/replay"
mkdir -p "$out"
S=4
s() { echo $(( $1 * S )); }
draw() {
  local file=$1; shift
  convert -size $((64 * S))x$((64 * S)) xc:none "$@" -filter Lanczos -resize 64x64 -strip "PNG32:$out/$file"
}
diamond="polygon $(s 32),$(s 4) $(s 60),$(s 32) $(s 32),$(s 60) $(s 4),$(s 32)"
start="polygon $(s 14),$(s 4) $(s 22),$(s 4) $(s 50),$(s 32) $(s 22),$(s 60) $(s 14),$(s 60)"
end="polygon $(s 50),$(s 4) $(s 42),$(s 4) $(s 14),$(s 32) $(s 42),$(s 60) $(s 50),$(s 60)"
draw keyframe_blend_set.png -fill white -stroke none -draw "$diamond"
draw keyframe_blend_unset.png -fill none -stroke white -strokewidth $(s 7) -draw "$diamond"
draw keyframe_start_set.png -fill white -stroke none -draw "$start"
draw keyframe_start_unset.png -fill none -stroke white -strokewidth $(s 7) -draw "$start"
draw keyframe_end_set.png -fill white -stroke none -draw "$end"
draw keyframe_end_unset.png -fill none -stroke white -strokewidth $(s 7) -draw "$end"
echo "make_replay_art: pictures written to $out"
