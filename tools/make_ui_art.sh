#!/usr/bin/env bash
# Draws the interface pictures that are not hand-made: meter parts and the button pictures (keyboard
# keys, Xbox and PlayStation pad buttons, touch controls) into content/ui. Every shape is drawn at four
# times its size and scaled down, so edges stay smooth; pictures are made at (or above) the size they
# show at on a 1080p screen. Needs ImageMagick 6 (convert). Run from anywhere:
#
#   tools/make_ui_art.sh            all pictures
#   tools/make_ui_art.sh meters     the meter parts only
#   tools/make_ui_art.sh glyphs     the button pictures only
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
ui="$root/content/ui"
glyphs="$ui/glyphs"
font="$root/content/fonts/DejaVuSans-Bold.ttf"
what=${1:-all}
mkdir -p "$glyphs"

S=4 # supersampling factor

# draw OUT W H DRAWARGS...: a transparent W x H picture drawn at S times the size, then scaled down.
draw() {
  local out=$1 w=$2 h=$3; shift 3
  convert -size $((w * S))x$((h * S)) xc:none "$@" -filter Lanczos -resize "${w}x${h}" -strip "PNG32:$out"
}

# Numbers scaled by S, for draw commands.
s() { echo $(( $1 * S )); }

meters() {
  # A pill for bars (track and fill), white to be tinted.
  draw "$ui/bar.png" 512 32 -fill white -draw "roundrectangle 0,0 $(s 511),$(s 31) $(s 16),$(s 16)"
  # A thick ring for radial meters.
  draw "$ui/meter_ring.png" 256 256 -fill none -stroke white -strokewidth $(s 30) -draw "circle $(s 128),$(s 128) $(s 128),$(s 17)"
  # The hop meter's spin arrow, pointing up.
  draw "$ui/spin_arrow.png" 128 128 -fill white -stroke none \
    -draw "polygon $(s 64),$(s 8) $(s 108),$(s 58) $(s 80),$(s 58) $(s 80),$(s 118) $(s 48),$(s 118) $(s 48),$(s 58) $(s 20),$(s 58)"
}

case "$what" in
  all) meters ;;
  meters) meters ;;
  *) echo "make_ui_art: unknown part $what (all, meters, glyphs)" >&2; exit 2 ;;
esac
echo "make_ui_art: pictures written to $ui"
