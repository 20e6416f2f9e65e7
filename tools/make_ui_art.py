#!/usr/bin/env python3
"""Draws the interface pictures that are not hand-made into content/ui: the meter parts and the button
pictures (keyboard keys, Xbox and PlayStation pad buttons, the touch controls) of content/ui/glyphs.

Every shape is drawn at four times its size and scaled down, so edges stay smooth; button pictures are
96 pixels tall, about twice the height they show at beside 40-pixel text on a 1080p screen (the UI
draws them with mipmaps). Needs ImageMagick 6 (`convert`) and Python 3.

    tools/make_ui_art.py            every picture
    tools/make_ui_art.py meters     the meter parts only
    tools/make_ui_art.py glyphs     the button pictures only
"""
import math
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
UI = os.path.join(ROOT, "content", "ui")
GLYPHS = os.path.join(UI, "glyphs")
FONT = os.path.join(ROOT, "content", "fonts", "DejaVuSans-Bold.ttf")
S = 4  # supersampling
H = 96  # height of a button picture

# Colours.
KEY_EDGE = "#1c2029"
KEY_FACE = "#eef1f5"
KEY_SIDE = "#aab2c0"
KEY_LABEL = "#1c2029"
LIT_FACE = "#ff8c1f"
LIT_SIDE = "#c2600a"
PAD_BODY = "#353c4a"
PAD_RIM = "#b7c1d1"
PAD_LABEL = "#f2f4f7"
ACCENT = "#ff8c1f"
XBOX = {"A": "#6ec24c", "B": "#e5453f", "X": "#3c8fe8", "Y": "#f2c12e"}
PS = {"cross": "#8fa8e8", "circle": "#e8707a", "square": "#d88fca", "triangle": "#4cc7ab"}
TOUCH_BODY = "#161b24d0"
TOUCH_RIM = "#ffffffb0"


def n(v):
    return f"{v * S:.1f}"


def draw(name, w, h, ops, folder=GLYPHS):
    """Runs one picture: ops is a list of convert arguments drawn on a transparent w x h canvas."""
    out = os.path.join(folder, name + ".png")
    cmd = ["convert", "-size", f"{w * S}x{h * S}", "xc:none"] + ops + ["-filter", "Lanczos", "-resize", f"{w}x{h}", "-strip", "PNG32:" + out]
    subprocess.run(cmd, check=True)


def rrect(x0, y0, x1, y1, r, fill, stroke="none", sw=0):
    return ["-fill", fill, "-stroke", stroke, "-strokewidth", n(sw), "-draw", f"roundrectangle {n(x0)},{n(y0)} {n(x1)},{n(y1)} {n(r)},{n(r)}"]


def circle(cx, cy, r, fill, stroke="none", sw=0):
    return ["-fill", fill, "-stroke", stroke, "-strokewidth", n(sw), "-draw", f"circle {n(cx)},{n(cy)} {n(cx + r)},{n(cy)}"]


def poly(points, fill, stroke="none", sw=0):
    pts = " ".join(f"{n(x)},{n(y)}" for x, y in points)
    return ["-fill", fill, "-stroke", stroke, "-strokewidth", n(sw), "-draw", f"polygon {pts}"]


def line(x0, y0, x1, y1, stroke, sw):
    return ["-fill", "none", "-stroke", stroke, "-strokewidth", n(sw), "-draw", f"line {n(x0)},{n(y0)} {n(x1)},{n(y1)}"]


def text(label, cx, cy, w, size, colour, canvas_w, canvas_h):
    """Text centred on (cx, cy); the size shrinks until the label fits width w."""
    size = min(size, w / max(1, len(label)) * 1.55)
    dx, dy = cx - canvas_w / 2, cy - canvas_h / 2
    return ["-stroke", "none", "-fill", colour, "-font", FONT, "-pointsize", n(size), "-gravity", "center",
            "-annotate", f"{'+' if dx >= 0 else '-'}{abs(dx) * S:.1f}{'+' if dy >= 0 else '-'}{abs(dy) * S:.1f}", label, "-gravity", "northwest"]


def arrow(cx, cy, angle, length, width, colour):
    """A filled arrow head pointing at angle (degrees; 0 right, 90 up) with its tip length from (cx, cy)."""
    a = math.radians(angle)
    ux, uy = math.cos(a), -math.sin(a)
    px, py = -uy, ux
    tip = (cx + ux * length, cy + uy * length)
    base = (cx + ux * (length - width), cy + uy * (length - width))
    return poly([tip, (base[0] + px * width * 0.8, base[1] + py * width * 0.8), (base[0] - px * width * 0.8, base[1] - py * width * 0.8)], colour)


DIRS = {"up": 90, "down": 270, "left": 180, "right": 0, "upleft": 135, "upright": 45, "downleft": 225, "downright": 315}


# ---- meters --------------------------------------------------------------------------------------

def meters():
    draw("bar", 512, 32, rrect(0, 0, 511.75, 31.75, 16, "white"), UI)
    draw("meter_ring", 256, 256, ["-fill", "none", "-stroke", "white", "-strokewidth", n(30), "-draw", f"circle {n(128)},{n(128)} {n(128)},{n(17)}"], UI)
    draw("spin_arrow", 128, 128, poly([(64, 8), (108, 58), (80, 58), (80, 118), (48, 118), (48, 58), (20, 58)], "white"), UI)


# ---- keyboard ------------------------------------------------------------------------------------

# Label id -> (printed label, width in pixels).
def key_labels():
    labels = {}
    for c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789":
        labels[c] = (c, 96)
    for i in range(1, 13):
        labels[f"F{i}"] = (f"F{i}", 96 if i < 10 else 112)
    labels.update({
        "Space": ("SPACE", 248), "Enter": ("ENTER", 188), "Esc": ("ESC", 136), "Tab": ("TAB", 140),
        "Backspace": ("\u232b", 132), "Shift": ("SHIFT", 188), "Ctrl": ("CTRL", 160), "Alt": ("ALT", 132),
        "RShift": ("R SHIFT", 236), "RCtrl": ("R CTRL", 204),
        "Up": ("\u2191", 96), "Down": ("\u2193", 96), "Left": ("\u2190", 96), "Right": ("\u2192", 96),
        "Insert": ("INS", 120), "Delete": ("DEL", 120), "Home": ("HOME", 150), "End": ("END", 124),
        "PageUp": ("PG\u2191", 124), "PageDown": ("PG\u2193", 124), "CapsLock": ("CAPS", 150), "Super": ("WIN", 124),
        "Comma": (",", 96), "Period": (".", 96), "Slash": ("/", 96), "Semicolon": (";", 96), "Apostrophe": ("'", 96),
        "Minus": ("-", 96), "Equal": ("=", 96), "LeftBracket": ("[", 96), "RightBracket": ("]", 96),
        "Backslash": ("\\\\", 96), "Grave": ("`", 96), "Colon": (":", 96), "Exclaim": ("!", 96),
        "NumEnter": ("ENTER", 168), "NumPlus": ("+", 96), "NumMinus": ("-", 96), "NumStar": ("*", 96),
        "NumSlash": ("/", 96), "NumDot": (".", 96),
    })
    for i in range(10):
        labels[f"Num{i}"] = (str(i), 96)
    return labels


def key_shape(x0, y0, w, h, lit=False, label=None, size=46):
    """One key cap: a dark edge, a side and a raised face, with its label."""
    face, side = (LIT_FACE, LIT_SIDE) if lit else (KEY_FACE, KEY_SIDE)
    r = min(14, h * 0.16)
    ops = rrect(x0 + 2, y0 + 2, x0 + w - 2, y0 + h - 2, r + 2, KEY_EDGE)
    ops += rrect(x0 + 6, y0 + 6, x0 + w - 6, y0 + h - 8, r, side)
    ops += rrect(x0 + 8, y0 + 7, x0 + w - 8, y0 + h - 16, r - 2, face)
    colour = "white" if lit else KEY_LABEL
    cx, cy = x0 + w / 2, y0 + (h - 12) / 2 + 1
    if label in ARROWS:
        # Arrow keys get a drawn arrow: the font's arrows are too thin to read small.
        a = math.radians(ARROWS[label])
        ux, uy = math.cos(a), -math.sin(a)
        px, py = -uy, ux
        L = h * 0.27
        tip = (cx + ux * L, cy + uy * L)
        mid = (cx + ux * L * 0.05, cy + uy * L * 0.05)
        tail = (cx - ux * L, cy - uy * L)
        hw, sw = h * 0.24, h * 0.09
        ops += poly([tip, (mid[0] + px * hw, mid[1] + py * hw), (mid[0] + px * sw, mid[1] + py * sw), (tail[0] + px * sw, tail[1] + py * sw),
                     (tail[0] - px * sw, tail[1] - py * sw), (mid[0] - px * sw, mid[1] - py * sw), (mid[0] - px * hw, mid[1] - py * hw)], colour)
    elif label in MARKS:
        # Stops and commas get drawn marks: the font's are a few pixels at the size a hint shows them.
        r = h * 0.085
        for dx, dy, tail in MARKS[label]:
            x, y = cx + dx * r, cy + dy * r
            ops += circle(x, y, r, colour)
            if tail:
                ops += poly([(x + r * 0.98, y + r * 0.2), (x + r * 0.1, y + r * 2.7), (x - r * 0.75, y + r * 2.45), (x - r * 0.05, y + r * 0.7)], colour)
    elif label:
        ops += text(label, cx, cy, w - 22, size, colour, *CANVAS)
    return ops


# Marks drawn as shapes: (x, y in dot radii from the face's centre, with a comma's tail).
MARKS = {".": [(0, 0, False)], ",": [(0, -0.8, True)], ":": [(0, -1.6, False), (0, 1.6, False)],
         ";": [(0, -2.2, False), (0, 0.8, True)]}


ARROWS = {"\u2191": 90, "\u2193": 270, "\u2190": 180, "\u2192": 0}


CANVAS = (0, 0)


def keyboard():
    global CANVAS
    for lid, (label, w) in key_labels().items():
        CANVAS = (w, H)
        draw("kb_" + lid, w, H, key_shape(0, 0, w, H, label=label, size=50 if len(label) <= 2 else 44))
    # Four-key clusters for the movement keys (WASD, ZQSD on AZERTY, the arrows); a direction's keys show one by one.
    clusters = {"WASD": ("W", "A", "S", "D"), "ZQSD": ("Z", "Q", "S", "D"), "UpLeftDownRight": ("\u2191", "\u2190", "\u2193", "\u2192")}
    lit_of = {"none": ""}
    k, gap = 62, 2
    w, h = 3 * k + 2 * gap, 2 * k + gap
    for name, (u, l, d, r) in clusters.items():
        for direction, lit in lit_of.items():
            CANVAS = (w, h)
            ops = key_shape(k + gap, 0, k, k, "u" in lit, u, 30)
            ops += key_shape(0, k + gap, k, k, "l" in lit, l, 30)
            ops += key_shape(k + gap, k + gap, k, k, "d" in lit, d, 30)
            ops += key_shape(2 * (k + gap), k + gap, k, k, "r" in lit, r, 30)
            draw(f"kb_{name}_{direction}", w, h, ops)


# ---- pads ----------------------------------------------------------------------------------------

def face_button(name, colour, symbol=None, letter=None):
    global CANVAS
    CANVAS = (H, H)
    ops = circle(48, 48, 44, PAD_BODY, PAD_RIM, 5)
    if letter:
        ops += text(letter, 48, 49, 60, 54, colour, H, H)
    elif symbol == "cross":
        ops += line(30, 30, 66, 66, colour, 9) + line(66, 30, 30, 66, colour, 9)
    elif symbol == "circle":
        ops += ["-fill", "none", "-stroke", colour, "-strokewidth", n(8), "-draw", f"circle {n(48)},{n(48)} {n(48)},{n(27)}"]
    elif symbol == "square":
        ops += ["-fill", "none", "-stroke", colour, "-strokewidth", n(8), "-draw", f"rectangle {n(30)},{n(30)} {n(66)},{n(66)}"]
    elif symbol == "triangle":
        ops += ["-fill", "none", "-stroke", colour, "-strokewidth", n(8), "-draw", f"polygon {n(48)},{n(26)} {n(70)},{n(64)} {n(26)},{n(64)}"]
    draw(name, H, H, ops)


def bumper(name, label):
    global CANVAS
    w = 136
    CANVAS = (w, H)
    ops = rrect(4, 20, w - 4, H - 20, 28, PAD_BODY, PAD_RIM, 5) + text(label, w / 2, H / 2 + 1, w - 32, 42, PAD_LABEL, w, H)
    draw(name, w, H, ops)


def trigger(name, label):
    global CANVAS
    w = 104
    CANVAS = (w, H)
    ops = ["-fill", PAD_BODY, "-stroke", PAD_RIM, "-strokewidth", n(5), "-draw",
           f"path 'M {n(14)},{n(88)} L {n(14)},{n(36)} Q {n(14)},{n(6)} {n(52)},{n(6)} Q {n(90)},{n(6)} {n(90)},{n(36)} L {n(90)},{n(88)} Z'"]
    ops += text(label, w / 2, 54, w - 28, 42, PAD_LABEL, w, H)
    draw(name, w, H, ops)


def small_button(name, kind):
    global CANVAS
    w = 112
    CANVAS = (w, H)
    ops = rrect(8, 20, w - 8, H - 20, 28, PAD_BODY, PAD_RIM, 5)
    if kind == "menu":
        for y in (38, 48, 58):
            ops += line(38, y, 74, y, PAD_LABEL, 5)
    elif kind == "view":
        ops += ["-fill", "none", "-stroke", PAD_LABEL, "-strokewidth", n(4), "-draw", f"rectangle {n(36)},{n(33)} {n(62)},{n(55)}"]
        ops += ["-fill", PAD_BODY, "-stroke", PAD_LABEL, "-strokewidth", n(4), "-draw", f"rectangle {n(48)},{n(42)} {n(74)},{n(64)}"]
    elif kind == "options":
        for y in (38, 48, 58):
            ops += line(40, y, 72, y, PAD_LABEL, 4)
    elif kind == "create":
        for x, y in ((44, 34), (68, 34), (56, 48), (44, 62), (68, 62)):
            ops += circle(x, y, 3.5, PAD_LABEL)
    elif kind == "guide":
        ops += circle(w / 2, 48, 14, PAD_LABEL)
    draw(name, w, H, ops)


def stick(name, letter, direction=None, pressed=False):
    """A thumbstick from above with its letter; arrows for a direction, a press mark for a click."""
    global CANVAS
    CANVAS = (H, H)
    ops = circle(48, 48, 44, PAD_BODY, PAD_RIM, 5)
    ops += circle(48, 48, 27, "#454d5d", "#c9d1de", 4)
    ops += text(letter, 48, 49, 40, 30 if len(letter) > 1 else 34, PAD_LABEL, H, H)
    if pressed:
        ops += ["-fill", "none", "-stroke", ACCENT, "-strokewidth", n(5), "-draw", f"circle {n(48)},{n(48)} {n(48)},{n(14)}"]
    for d in direction_list(direction):
        ops += arrow(48, 48, DIRS[d], 46, 17, ACCENT)
    draw(name, H, H, ops)


def direction_list(direction):
    if direction is None or direction == "none":
        return []
    if direction == "leftright":
        return ["left", "right"]
    if direction == "updown":
        return ["up", "down"]
    return [direction]


def dpad(name, direction):
    global CANVAS
    CANVAS = (H, H)
    arm, c = 26, 48
    ops = ["-fill", PAD_BODY, "-stroke", PAD_RIM, "-strokewidth", n(3), "-draw",
           f"polygon {n(c - arm / 2)},{n(8)} {n(c + arm / 2)},{n(8)} {n(c + arm / 2)},{n(c - arm / 2)} {n(88)},{n(c - arm / 2)} {n(88)},{n(c + arm / 2)} "
           f"{n(c + arm / 2)},{n(c + arm / 2)} {n(c + arm / 2)},{n(88)} {n(c - arm / 2)},{n(88)} {n(c - arm / 2)},{n(c + arm / 2)} {n(8)},{n(c + arm / 2)} "
           f"{n(8)},{n(c - arm / 2)} {n(c - arm / 2)},{n(c - arm / 2)}"]
    boxes = {"up": (c - arm / 2 + 3, 11, c + arm / 2 - 3, c - arm / 2), "down": (c - arm / 2 + 3, c + arm / 2, c + arm / 2 - 3, 85),
             "left": (11, c - arm / 2 + 3, c - arm / 2, c + arm / 2 - 3), "right": (c + arm / 2, c - arm / 2 + 3, 85, c + arm / 2 - 3)}
    if direction in boxes:
        x0, y0, x1, y1 = boxes[direction]
        ops += ["-fill", ACCENT, "-stroke", "none", "-draw", f"rectangle {n(x0)},{n(y0)} {n(x1)},{n(y1)}"]
    draw(name, H, H, ops)


def pads():
    for b, colour in XBOX.items():
        face_button("xb_" + b, colour, letter=b)
    for symbol, colour in PS.items():
        face_button("ps_" + symbol, colour, symbol=symbol)
    for name, label in (("xb_lb", "LB"), ("xb_rb", "RB"), ("ps_l1", "L1"), ("ps_r1", "R1")):
        bumper(name, label)
    for name, label in (("xb_lt", "LT"), ("xb_rt", "RT"), ("ps_l2", "L2"), ("ps_r2", "R2")):
        trigger(name, label)
    small_button("xb_view", "view")
    small_button("xb_menu", "menu")
    small_button("xb_guide", "guide")
    small_button("ps_create", "create")
    small_button("ps_options", "options")
    small_button("ps_home", "guide")
    for d in ["none", "up", "down", "left", "right"]:
        dpad("pad_dpad" if d == "none" else "pad_dpad_" + d, d)
    for side in ("l", "r"):
        letter = side.upper()
        stick(f"pad_{side}s", letter)
        for d in list(DIRS) + ["leftright", "updown"]:
            stick(f"pad_{side}s_{d}", letter, d)
        stick(f"xb_{side}s_click", letter + "S", pressed=True)
        stick(f"ps_{side}3", letter + "3", pressed=True)


# ---- touch ---------------------------------------------------------------------------------------

def touch_button(name, label, accent=False):
    global CANVAS
    CANVAS = (H, H)
    body = "#ff8c1fe0" if accent else TOUCH_BODY
    ops = circle(48, 48, 44, body, TOUCH_RIM, 4)
    ops += text(label, 48, 49, 70, 26 if len(label) > 2 else 40, "white", H, H)
    draw(name, H, H, ops)


def touch_stick(name, direction=None, tap=False):
    global CANVAS
    CANVAS = (H, H)
    ops = circle(48, 48, 44, TOUCH_BODY, TOUCH_RIM, 4)
    kx, ky = 48, 48
    ds = direction_list(direction)
    if len(ds) == 1:
        a = math.radians(DIRS[ds[0]])
        kx, ky = 48 + math.cos(a) * 14, 48 - math.sin(a) * 14
    ops += circle(kx, ky, 19, "#ffffffd8")
    if tap:
        ops += ["-fill", "none", "-stroke", ACCENT, "-strokewidth", n(5), "-draw", f"circle {n(48)},{n(48)} {n(48)},{n(20)}"]
    for d in ds:
        ops += arrow(48, 48, DIRS[d], 46, 16, ACCENT)
    draw(name, H, H, ops)


def manual_pad(name, direction):
    global CANVAS
    CANVAS = (H, H)
    ops = rrect(4, 4, 92, 92, 20, TOUCH_BODY, TOUCH_RIM, 4)
    for d in ("up", "down", "left", "right"):
        ops += arrow(48, 48, DIRS[d], 40, 11, ACCENT if d == direction else "#ffffffb0")
    draw(name, H, H, ops)


def touch():
    for name, label in (("pedal", "PEDAL"), ("brake", "BRAKE"), ("hop", "HOP"), ("grind", "GRIND"), ("lip", "LIP"),
                        ("wall", "WALL"), ("flip", "FLIP"), ("alt", "ALT"), ("pin", "PIN"), ("ramp", "RAMP"),
                        ("bail", "BAIL"), ("mod_l", "L"), ("mod_r", "R")):
        touch_button("t_" + name, label, accent=name == "pedal")
    global CANVAS
    CANVAS = (H, H)
    pause = circle(48, 48, 44, TOUCH_BODY, TOUCH_RIM, 4) + rrect(34, 30, 44, 66, 3, "white") + rrect(52, 30, 62, 66, 3, "white")
    draw("t_pause", H, H, pause)
    # A tap: a fingertip's dot in two ripples.
    tap = circle(48, 48, 44, TOUCH_BODY, TOUCH_RIM, 4) + circle(48, 48, 11, ACCENT)
    tap += ["-fill", "none", "-stroke", "#ffffffd0", "-strokewidth", n(4), "-draw", f"circle {n(48)},{n(48)} {n(48)},{n(27)}"]
    tap += ["-fill", "none", "-stroke", "#ffffff70", "-strokewidth", n(3), "-draw", f"circle {n(48)},{n(48)} {n(48)},{n(13)}"]
    draw("t_tap", H, H, tap)
    for side in ("l", "r"):
        touch_stick(f"t_stick_{side}")
        touch_stick(f"t_stick_{side}_tap", tap=True)
        for d in list(DIRS) + ["leftright", "updown"]:
            touch_stick(f"t_stick_{side}_{d}", d)
    for d in ("up", "down", "left", "right"):
        manual_pad("t_manual_" + d, d)


def glyphs():
    os.makedirs(GLYPHS, exist_ok=True)
    for f in os.listdir(GLYPHS):
        if f.endswith(".png"):
            os.remove(os.path.join(GLYPHS, f))
    keyboard()
    pads()
    touch()


def main():
    what = sys.argv[1] if len(sys.argv) > 1 else "all"
    if what not in ("all", "meters", "glyphs"):
        sys.exit(f"make_ui_art: unknown part {what} (all, meters, glyphs)")
    if what in ("all", "meters"):
        meters()
    if what in ("all", "glyphs"):
        glyphs()
    print("make_ui_art: pictures written to " + UI)


if __name__ == "__main__":
    main()
