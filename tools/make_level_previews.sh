#!/usr/bin/env bash
# Renders each riding level's picture for the level select: the game opens the level in a window,
# frames it from behind and above the rider's start (--preview-shot) and saves a screenshot, which is
# cropped to the picture panel's shape into content/ui/level_previews/<scene name>.png.
# Needs a display (or xvfb-run) and ImageMagick. Run it from the project's root after changing a level.
set -eu
out=content/ui/level_previews
mkdir -p "$out"
dotnet build src/App -c Release -nologo -v q >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
# Every level of the level table but the main menu.
grep -o '"data/levels/[^"]*"' content/data/levels/LevelDetails.json | tr -d '"' | while read -r entry; do
  scene=$(grep -o '"scene": *"[^"]*"' "content/$entry" | sed 's/.*"scenes\/\(.*\)\.json"/\1/')
  case "$scene" in "0. Main Menu"|"") continue;; esac
  echo "make_level_previews: $scene"
  dotnet run --project src/App -c Release --no-build -- --scene "$scene" --preview-shot --quality High \
    --data-dir "$tmp/data" --screenshot "$tmp/shot.png" --frames 150 >/dev/null 2>&1 || { echo "  no picture for $scene" >&2; continue; }
  # The panel shows 920 x 360: the middle band of the 16:9 shot at that shape, made smaller.
  convert "$tmp/shot.png" -gravity center -crop 1280x500+0+0 +repage -resize 768x300 -strip "$out/$scene.png"
done
