#!/usr/bin/env bash
# Plays the built game in a real window on a virtual screen with timed keys and mouse actions, and saves a
# screenshot at each "shot" (and every N seconds with --every), then a contact sheet. Run from the project's
# root after building src/App Release; needs xvfb, xdotool, imagemagick and bc.
#
#   tools/mouse_playtest.sh OUT [--size WxH] [--for S] [--every S] [--ev "EVENTS"] [-- GAME ARGS...]
#
# EVENTS, each T:ACTION (T seconds after the window appears):
#   T:key:NAME:down|up|tap    an xdotool key name (w, Return, Escape, Left, bracketright); tap holds it 150 ms
#   T:click:X,Y  T:down:X,Y  T:up:X,Y  T:move:X,Y  T:rclick:X,Y    left button / pointer at screen pixels
#   T:drag:X1,Y1,X2,Y2        press, move there in eight steps, release
#   T:wheel:up|down           one notch
#   T:shot                    a screenshot named after T
#   T:close                   the window's close button (the window manager's close message)
# The window size follows the game's --window-size (give --size the same so the screen fits it).
set -eu
out=${1:?usage: tools/mouse_playtest.sh OUT [--size WxH] [--for S] [--every S] [--ev EVENTS] [-- game args]}; shift
size=1280x720; dur=10; every=0; ev=""; args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --size) size=$2; shift 2;;
    --for) dur=$2; shift 2;;
    --every) every=$2; shift 2;;
    --ev) ev=$2; shift 2;;
    --) shift; args=("$@"); break;;
    *) echo "mouse_playtest: unknown option $1" >&2; exit 2;;
  esac
done
mkdir -p "$out"; rm -f "$out"/*.png
disp=:$((60 + RANDOM % 20))
Xvfb "$disp" -screen 0 "${size}x24" >/dev/null 2>&1 & xpid=$!
gpid=""
trap '[ -n "$gpid" ] && kill $gpid 2>/dev/null; kill $xpid 2>/dev/null' EXIT
sleep 1
DISPLAY=$disp dotnet src/App/bin/Release/net10.0/rideline.dll "${args[@]}" >"$out/game.log" 2>&1 & gpid=$!
win=""
for _ in $(seq 1 200); do win=$(DISPLAY=$disp xdotool search --onlyvisible --name "." 2>/dev/null | head -1 || true); [ -n "$win" ] && break; sleep 0.1; done
[ -n "$win" ] || { echo "mouse_playtest: no window appeared; see $out/game.log" >&2; exit 1; }
DISPLAY=$disp xdotool windowfocus "$win" 2>/dev/null || true
X() { DISPLAY=$disp xdotool "$@" 2>/dev/null || true; }
shot() { DISPLAY=$disp import -window root "$out/$1.png" 2>/dev/null || true; }
start=$(date +%s.%N)
events=$(for e in $ev; do echo "$e"; done | sort -t: -k1,1 -g)
i=0; next=0
while :; do
  now=$(echo "$(date +%s.%N) - $start" | bc)
  [ "$(echo "$now < $dur" | bc)" = 1 ] || break
  while [ -n "$events" ]; do
    first=$(echo "$events" | head -1); t=${first%%:*}; rest=${first#*:}; kind=${rest%%:*}; arg=${rest#*:}
    [ "$(echo "$t <= $now" | bc)" = 1 ] || break
    case $kind in
      key) k=${arg%%:*}; a=${arg#*:}
           if [ "$a" = tap ]; then X keydown --window "$win" "$k"; sleep 0.15; X keyup --window "$win" "$k"; else X "key$a" --window "$win" "$k"; fi;;
      click) X mousemove "${arg%,*}" "${arg#*,}"; sleep 0.1; X mousedown 1; sleep 0.15; X mouseup 1;;
      rclick) X mousemove "${arg%,*}" "${arg#*,}"; sleep 0.1; X click 3;;
      move) X mousemove "${arg%,*}" "${arg#*,}";;
      down) X mousemove "${arg%,*}" "${arg#*,}"; sleep 0.1; X mousedown 1;;
      up) X mousemove "${arg%,*}" "${arg#*,}"; sleep 0.1; X mouseup 1;;
      drag) IFS=, read -r x1 y1 x2 y2 <<<"$arg"; X mousemove "$x1" "$y1"; sleep 0.1; X mousedown 1
            for s in 1 2 3 4 5 6 7 8; do X mousemove $((x1 + (x2 - x1) * s / 8)) $((y1 + (y2 - y1) * s / 8)); sleep 0.12; done; X mouseup 1;;
      wheel) if [ "$arg" = up ]; then X click 4; else X click 5; fi;;
      shot) shot "s-$(printf %03d $i)-$t"; i=$((i + 1));;
      close) DISPLAY=$disp python3 - "$win" <<'PY'
import ctypes, sys
x = ctypes.cdll.LoadLibrary("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
x.XFlush.argtypes = [ctypes.c_void_p]
class Msg(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("l", ctypes.c_long * 5)]
class Event(ctypes.Union):
    _fields_ = [("xclient", Msg), ("pad", ctypes.c_long * 24)]
d = x.XOpenDisplay(None)
e = Event()
e.xclient.type, e.xclient.window, e.xclient.format = 33, int(sys.argv[1]), 32
e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
e.xclient.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
x.XSendEvent(d, int(sys.argv[1]), 0, 0, ctypes.byref(e))
x.XFlush(d)
PY
             ;;
      *) echo "mouse_playtest: unknown action $kind" >&2;;
    esac
    events=$(echo "$events" | tail -n +2)
  done
  if [ "$every" != 0 ] && [ "$(echo "$now >= $next" | bc)" = 1 ]; then shot "e-$(printf %03d $i)"; i=$((i + 1)); next=$(echo "$next + $every" | bc); fi
  sleep 0.03
done
ls "$out"/*.png >/dev/null 2>&1 && montage "$out"/*.png -tile 3x -geometry 640x360+2+2 "$out/sheet.jpg" 2>/dev/null || true
kill -0 "$gpid" 2>/dev/null && state="still running" || state="closed"
echo "mouse_playtest: $i screenshots in $out, contact sheet $out/sheet.jpg, game log $out/game.log; the game has $state"
