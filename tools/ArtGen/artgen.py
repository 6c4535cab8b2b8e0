"""Writes the cricketers' SVG parts under src/Game/art and their placement table art/parts.json.

Run from the repository root: python3 tools/ArtGen/artgen.py
Coordinates are reference pixels in figure space: origin on the ground between the feet, x to the
viewer's right in the front view, y down, so a standing figure spans y -420..0.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from geom import *  # noqa: E402,F401

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game", "art")
W = "#FFFFFF"
MANIFEST = []


def svg_text(vb, body):
    x, y, w, h = vb
    return (f'<svg xmlns="http://www.w3.org/2000/svg" version="1.1" viewBox="{f(x)} {f(y)} {f(w)} {f(h)}" '
            f'width="{f(w)}" height="{f(h)}">\n{body}\n</svg>\n')


def write(rel, vb, body, pivot=None, rest=None, tint=None, group=None):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write(svg_text(vb, body))
    if group is not None:
        x, y, w, h = vb
        px, py = pivot
        MANIFEST.append({
            "file": rel, "group": group, "viewBox": [x, y, w, h], "pivot": [round(px, 1), round(py, 1)],
            "pivotNormalized": [round((px - x) / w, 4), round(1 - (py - y) / h, 4)],
            "rest": [[round(a, 1), round(b, 1)] for a, b in (rest or [pivot])],
            "tint": tint or "none",
        })


SHADE = 0.10  # opacity of the one flat shade a large fill may carry; it darkens any tint alike


def shade(poly):
    return f'<path d="{poly_d(poly)}" fill="#000000" fill-opacity="{SHADE}"/>'


def stroke_g(inner, width=LINE_W, color=W):
    return (f'<g fill="none" stroke="{color}" stroke-width="{f(width)}" stroke-linejoin="round" '
            f'stroke-linecap="round">{inner}</g>')


def p(d, fill=W, extra=""):
    return f'<path d="{d}" fill="{fill}"{extra}/>'


def sp(d):
    return f'<path d="{d}"/>'


def fill_rounded(d, fill=W, w=2):
    """A fill whose corners are softened by a stroke of its own colour."""
    return f'<path d="{d}" fill="{fill}" stroke="{fill}" stroke-width="{w}" stroke-linejoin="round"/>'


def clipped(clip_d, inner, cid="c"):
    return f'<defs><clipPath id="{cid}"><path d="{clip_d}"/></clipPath></defs><g clip-path="url(#{cid})">{inner}</g>'


def sym(right):
    """Closes a right half (from the top centre clockwise to the bottom centre) with its mirror image."""
    return right + mirror(right)[1:-1]


def line_between(poly, y):
    """Horizontal chord of a closed outline at height y."""
    xs = []
    n = len(poly)
    for i in range(n):
        a, b = poly[i], poly[(i + 1) % n]
        if (a[1] - y) * (b[1] - y) < 0:
            t = (y - a[1]) / (b[1] - a[1])
            xs.append(a[0] + (b[0] - a[0]) * t)
    return (min(xs), max(xs)) if xs else (0, 0)


# ---------------------------------------------------------------- head
HEAD_C = (0, -336)
HEAD = ellipse_pts(0, -336, 82, 80, 120, power=2.35)
EARS = [circle_pts(-81, -326, 17), circle_pts(81, -326, 17)]
HEAD_VB = (-120, -480, 240, 234)
NECK = (0, -262)


def head():
    line = union_outline([HEAD] + EARS)
    curls = sp("M -84 -334 Q -92 -328 -86 -318") + sp("M 84 -334 Q 92 -328 86 -318")
    fillp = p(poly_d(HEAD)) + "".join(p(poly_d(e)) for e in EARS)
    # one soft shade on the jaw: darkens whatever skin tint is applied
    jaw = transform(HEAD, -9, -9)
    shade_head = clipped(poly_d(HEAD), f'<path d="{poly_d(HEAD)} {poly_d(list(reversed(jaw)))}" fill="#000000" fill-opacity="{SHADE}" fill-rule="evenodd"/>', "hs")
    g = "character/head"
    write("character/head/face_front_LINE.svg", HEAD_VB, stroke_g(sp(line)) + stroke_g(curls, 4),
          NECK, None, "skin.skinLINE", g)
    write("character/head/face_front_COLOR.svg", HEAD_VB, fillp + shade_head, NECK, None, "skin.skinCOLOR", g)
    back_curls = sp("M -78 -336 Q -70 -326 -78 -316") + sp("M 78 -336 Q 70 -326 78 -316")
    write("character/head/face_back_LINE.svg", HEAD_VB, stroke_g(sp(line)) + stroke_g(back_curls, 4),
          NECK, None, "skin.skinLINE", g)
    write("character/head/face_back_COLOR.svg", HEAD_VB, fillp + shade_head, NECK, None, "skin.skinCOLOR", g)


# ---------------------------------------------------------------- hair
def top_contour(scale, y_cut, n=160):
    """Points of the head outline grown by scale, above y_cut, from the left side over the top."""
    pts = ellipse_pts(0, -336, 82 * scale, 80 * scale, n, power=2.35)
    up = [q for q in pts if q[1] <= y_cut]
    # ellipse_pts runs clockwise from +x; order the upper arc left to right
    up.sort(key=lambda q: q[0])
    return up


def hair_shapes():
    """Per hair shape: (front polys, back polys, under-helmet polys, extra front lines)."""
    shapes = {}
    # Normal: side-swept fringe
    top = top_contour(1.07, -330)
    fringe = path_pts(top[-1], [((70, -360), (55, -372), (30, -378)), ((10, -382), (-10, -392), (-30, -384)),
                                ((-48, -376), (-66, -364), top[0])])
    front = top + fringe[1:-1]
    back = top_contour(1.07, -290)
    back = back + path_pts(back[-1], [((50, -282), (20, -276), (0, -284)), ((-20, -276), (-50, -282), back[0])])[1:-1]
    casco = [(-62, -308), (62, -308), (58, -288), (30, -276), (0, -282), (-30, -276), (-58, -288)]
    shapes["Normal"] = ([front], [back], [casco], sp("M 30 -378 Q 40 -398 62 -400") + sp("M -10 -390 Q 0 -404 20 -408"))
    # Mohawk: a tall crest of spikes
    crest = [(-20, -372)]
    spikes = [(-22, -420), (-26, -444), (-12, -430), (-10, -466), (2, -440), (8, -474), (14, -438), (26, -458),
              (22, -420), (20, -372)]
    crest += spikes
    crest += path_pts((20, -372), [((10, -366), (-10, -366), (-20, -372))])[1:-1]
    back_crest = [(-18, -416), (-22, -440), (-8, -430), (-6, -462), (6, -436), (12, -468), (16, -432), (26, -450),
                  (18, -410), (16, -300), (0, -292), (-16, -300)]
    casco_m = [(-14, -308), (14, -308), (14, -280), (0, -270), (-14, -280)]
    shapes["Mohawk"] = ([crest], [back_crest], [casco_m], sp("M 0 -376 L 4 -430") + sp("M -10 -380 L -14 -420"))
    # Curly: a cloud of curls
    curls_f = []
    for i in range(11):
        t = math.pi * (1.0 + i / 10.0)
        curls_f.append(circle_pts(86 * math.cos(t), -338 + 84 * math.sin(t), 23, 32))
    for x in (-52, -26, 0, 26, 52):
        curls_f.append(circle_pts(x, -388 + abs(x) * 0.35, 17, 28))
    base_f = top_contour(1.0, -352)
    base_f = base_f + [(60, -372), (0, -392), (-60, -372)]
    curls_f.append(base_f)
    curls_b = [circle_pts(86 * math.cos(math.pi * (1.0 + i / 10.0)), -338 + 84 * math.sin(math.pi * (1.0 + i / 10.0)), 21, 32)
               for i in range(11)]
    for x in (-60, -30, 0, 30, 60):
        curls_b.append(circle_pts(x, -296, 19, 30))
    curls_b.append(ellipse_pts(0, -336, 84, 74, 60))
    casco_c = [circle_pts(x, -292, 14, 26) for x in (-56, -28, 0, 28, 56)]
    shapes["Curly"] = (curls_f, curls_b, casco_c, "")
    # Elvis: a big quiff over slicked sides
    top = top_contour(1.06, -320)
    quiff = path_pts(top[-1], [((84, -340), (80, -372), (60, -386)), ((40, -400), (30, -398), (20, -396)),
                               ((0, -398), (-30, -392), (-50, -380)), ((-66, -368), (-78, -350), top[0])])
    front = top + quiff[1:-1]
    pomp = path_pts((-70, -400), [((-80, -450), (10, -480), (60, -452)), ((80, -440), (74, -418), (56, -420)),
                                  ((30, -424), (10, -412), (-6, -400)), ((-30, -392), (-60, -392), (-70, -400))])
    back = top_contour(1.07, -290)
    back = back + path_pts(back[-1], [((50, -284), (16, -280), (0, -264)), ((-16, -280), (-50, -284), back[0])])[1:-1]
    casco_e = [(-60, -308), (60, -308), (54, -286), (0, -258), (-54, -286)]
    pomp_b = path_pts((-64, -404), [((-70, -440), (30, -456), (62, -424)), ((40, -420), (0, -412), (-64, -404))])
    shapes["Elvis"] = ([front, pomp], [back, pomp_b], [casco_e], sp("M -40 -430 Q 0 -458 48 -440") + sp("M -30 -410 Q 10 -436 40 -424"))
    # Bald: tufts above the ears
    tufts_f = [transform(ellipse_pts(0, 0, 11, 19, 36), -72, -372, rot=20), transform(ellipse_pts(0, 0, 9, 13, 30), -80, -356, rot=10),
               transform(ellipse_pts(0, 0, 11, 19, 36), 72, -372, rot=-20), transform(ellipse_pts(0, 0, 9, 13, 30), 80, -356, rot=-10)]
    ring = path_pts((-84, -360), [((-60, -380), (60, -380), (84, -360)), ((86, -340),), ((60, -318), (-60, -318), (-86, -340))])
    casco_b = [(-84, -318), (84, -318), (80, -298), (0, -290), (-80, -298)]
    tufts_b = [transform(ellipse_pts(0, 0, 12, 20, 36), -70, -362, rot=16), transform(ellipse_pts(0, 0, 10, 14, 30), -78, -346, rot=8),
               transform(ellipse_pts(0, 0, 12, 20, 36), 70, -362, rot=-16), transform(ellipse_pts(0, 0, 10, 14, 30), 78, -346, rot=-8)]
    shapes["Bald"] = (tufts_f, tufts_b, [casco_b], "")
    # Helmet: a round bowl cut
    bowl = top_contour(1.09, -328)
    bowl = bowl + [(bowl[-1][0], -326), (72, -326), (70, -372), (0, -376), (-70, -372), (-72, -326), (bowl[0][0], -326)]
    bowl_b = top_contour(1.09, -320) + [(89, -318), (-89, -318)]
    bowl_b = sorted(bowl_b[:-2], key=lambda q: q[0]) + [(89, -318), (-89, -318)]
    casco_h = [(-70, -308), (70, -308), (70, -286), (-70, -286)]
    shapes["Helmet"] = ([bowl], [bowl_b], [casco_h], sp("M -34 -378 L -30 -396") + sp("M 0 -380 L 2 -400") + sp("M 34 -378 L 30 -396"))
    return shapes


def hair():
    for name, (front, back, casco, extra) in hair_shapes().items():
        low = name.lower()
        g = "character/hair"
        for view, polys, more in (("front", front, extra), ("back", back, ""), ("casco", casco, "")):
            line = union_outline(polys) if len(polys) > 1 else poly_d(densify(polys[0], 2))
            body_l = stroke_g(sp(line)) + (stroke_g(more, 4) if more else "")
            body_c = "".join(fill_rounded(poly_d(q)) for q in polys)
            write(f"character/hair/hair_{low}_{view}_LINE.svg", HEAD_VB, body_l, NECK, None, "hairColor.LINE", g)
            write(f"character/hair/hair_{low}_{view}_COLOR.svg", HEAD_VB, body_c, NECK, None, "hairColor.COLOR", g)


# ---------------------------------------------------------------- helmet
def helmet():
    g = "character/helmet"
    shell = top_contour(1.11, -380)
    shell = shell + [(shell[-1][0], -378), (shell[0][0], -378)]
    peak = path_pts((-100, -386), [((-40, -392), (40, -392), (100, -386)), ((102, -378), (100, -372), (94, -370)),
                                   ((40, -362), (-40, -362), (-94, -370)), ((-100, -372), (-102, -378), (-100, -386))])
    guards = []
    for s in (-1, 1):
        gp = path_pts((s * 70, -382), [((s * 90, -384), (s * 100, -376), (s * 100, -356)),
                                        ((s * 100, -330), (s * 98, -304), (s * 86, -298)),
                                        ((s * 76, -296), (s * 70, -310), (s * 68, -330)), ((s * 66, -360), (s * 66, -376), (s * 70, -382))])
        if s < 0:
            gp = list(reversed(gp))
        guards.append(gp)
    line = union_outline([shell, peak]) + " " + poly_d(densify(peak, 2)) + " " + " ".join(poly_d(densify(q, 2)) for q in guards)
    vents = sp("M -30 -414 Q -28 -404 -27 -396") + sp("M 30 -414 Q 28 -404 27 -396") + sp("M 0 -418 L 0 -396")
    write("character/helmet/helmet_front_LINE.svg", HEAD_VB, stroke_g(sp(line)) + stroke_g(vents, 4), NECK, None, "team.cascoLINE", g)
    write("character/helmet/helmet_front_COLOR.svg", HEAD_VB, fill_rounded(poly_d(shell)) + shade(clip_half(shell, "x", 44, False)) + fill_rounded(poly_d(peak)), NECK, None, "team.cascoCOLOR", g)
    write("character/helmet/helmet_front_guard_COLOR.svg", HEAD_VB, "".join(fill_rounded(poly_d(q)) for q in guards), NECK, None, "team.cascoPatillaCOLOR", g)
    bars = (sp("M -74 -318 Q 0 -296 74 -318") + sp("M -70 -286 Q 0 -258 70 -286") +
            sp("M -28 -306 L -26 -266") + sp("M 28 -306 L 26 -266") + sp("M 0 -302 L 0 -262") +
            sp("M -86 -320 Q -84 -300 -70 -286") + sp("M 86 -320 Q 84 -300 70 -286"))
    write("character/helmet/helmet_front_grille.svg", HEAD_VB, stroke_g(bars, 6), NECK, None, "team.rejillaLINE", g)
    # back: the shell covers the whole crown down to the nape
    shell_b = top_contour(1.11, -318)
    shell_b = shell_b + path_pts((shell_b[-1][0], -318), [((70, -300), (40, -294), (0, -294)), ((-40, -294), (-70, -300), (shell_b[0][0], -318))])
    guards_b = []
    for s in (-1, 1):
        gp = path_pts((s * 84, -360), [((s * 96, -356), (s * 102, -336), (s * 100, -318)),
                                        ((s * 98, -304), (s * 92, -298), (s * 84, -300)),
                                        ((s * 80, -312), (s * 80, -340), (s * 84, -360))])
        if s < 0:
            gp = list(reversed(gp))
        guards_b.append(gp)
    peak_b = [(-100, -386), (-86, -392), (-84, -372), (-96, -370)]
    peak_b2 = [(100, -386), (96, -370), (84, -372), (86, -392)]
    line_b = poly_d(densify(shell_b, 2)) + " " + " ".join(poly_d(densify(q, 2)) for q in guards_b)
    ridge = sp("M -76 -322 Q 0 -306 76 -322") + sp("M 0 -414 L 0 -330") + sp("M -34 -408 Q -42 -380 -40 -334") + sp("M 34 -408 Q 42 -380 40 -334")
    write("character/helmet/helmet_back_LINE.svg", HEAD_VB, stroke_g(sp(line_b)) + stroke_g(ridge, 4), NECK, None, "team.cascoLINE", g)
    write("character/helmet/helmet_back_COLOR.svg", HEAD_VB, fill_rounded(poly_d(shell_b)) + shade(clip_half(shell_b, "x", 44, False)), NECK, None, "team.cascoCOLOR", g)
    write("character/helmet/helmet_back_guard_COLOR.svg", HEAD_VB, "".join(fill_rounded(poly_d(q)) for q in guards_b), NECK, None, "team.cascoPatillaCOLOR", g)
    bars_b = sp("M -96 -312 Q -100 -296 -90 -286") + sp("M 96 -312 Q 100 -296 90 -286")
    write("character/helmet/helmet_back_grille.svg", HEAD_VB, stroke_g(bars_b, 6), NECK, None, "team.rejillaLINE", g)


# ---------------------------------------------------------------- eyes
EYE_C = {"izda": (-34, -334), "dcha": (34, -334)}


def eye_shape(k, side):
    """Open eye outline, local to the eye centre; the outer corner is -x for izda (screen left)."""
    if k == 0:
        pts = ellipse_pts(0, 0, 19, 25, 64)
    elif k == 1:
        pts = ellipse_pts(0, 0, 23, 23, 64)
    elif k == 2:
        pts = [(22 * math.cos(t), 20 * math.sin(t) * (0.55 + 0.45 * abs(math.sin(t))))
               for t in (2 * math.pi * i / 64 for i in range(64))]
        pts = transform(pts, rot=-8)
    elif k == 3:
        pts = [(24 * math.cos(t), (15 if math.sin(t) < 0 else 19) * math.sin(t))
               for t in (2 * math.pi * i / 64 for i in range(64))]
    else:
        # droopy: the top slopes down to the outer corner
        pts = []
        for i in range(64):
            t = 2 * math.pi * i / 64
            x, y = 21 * math.cos(t), 22 * math.sin(t)
            if y < 0:
                y *= 0.8 + 0.25 * (x / 21)
            pts.append((x, y))
    if side == "dcha":
        pts = [(-x, y) for x, y in pts]
    return pts


def eyes():
    g = "character/eyes"
    for k in range(5):
        for side, (cx, cy) in EYE_C.items():
            vb = (cx - 32, cy - 32, 64, 64)
            base = eye_shape(k, side)
            _, top, _, bot = bbox(base)
            lid_y = top + (bot - top) * 0.45
            half = clip_half(base, "y", lid_y, keep_less=False)
            closed_c = clip_half(clip_half(base, "y", -3, False), "y", 4, True)
            xs0, xs1 = line_between(base, 0.5)
            sag = 5
            closed_l = [(xs0 + (xs1 - xs0) * i / 20, 0.5 + sag * (1 - ((i - 10) / 10) ** 2)) for i in range(21)]
            lash = ((xs0 - 3, -4) if side == "izda" else (xs1 + 3, -4))
            lash_from = (xs0 + 1, 1) if side == "izda" else (xs1 - 1, 1)
            mv = lambda pts: transform(pts, cx, cy)  # noqa: E731
            lid_x0, lid_x1 = line_between(base, lid_y + 0.5)
            lid = [(lid_x0 + 1, lid_y), (lid_x1 - 1, lid_y)]
            states = {
                "open": (stroke_g(sp(poly_d(mv(base)))), p(poly_d(mv(base)))),
                "half": (stroke_g(sp(poly_d(mv(half)))) + stroke_g(sp(poly_d(mv(lid), False)), 7), p(poly_d(mv(half)))),
                "closed": (stroke_g(sp(poly_d(mv(closed_l), False)) + sp(poly_d(mv([lash_from, lash]), False))), p(poly_d(mv(closed_c)))),
            }
            for st, (l, c) in states.items():
                write(f"character/eyes/eye{k + 1:02d}_{side}_{st}_LINE.svg", vb, l, (cx, cy), None, "eyeShape.LINE", g)
                write(f"character/eyes/eye{k + 1:02d}_{side}_{st}_COLOR.svg", vb, c, (cx, cy), None, "eyeShape.COLOR (also the mask)", g)
    write("character/eyes/eye_pupil.svg", (-14, -14, 28, 28), f'<circle cx="0" cy="0" r="11.5" fill="{W}"/>', (0, 0),
          [(EYE_C["izda"][0] + 2, EYE_C["izda"][1] + 4), (EYE_C["dcha"][0] - 2, EYE_C["dcha"][1] + 4)], "eyeColor.pupilaLINE", g)
    write("character/eyes/eye_pupil_shine.svg", (-14, -14, 28, 28),
          '<circle cx="-4" cy="-4.5" r="4" fill="#FFFFFF"/><circle cx="4.5" cy="4" r="1.8" fill="#FFFFFF"/>', (0, 0),
          [(EYE_C["izda"][0] + 2, EYE_C["izda"][1] + 4), (EYE_C["dcha"][0] - 2, EYE_C["dcha"][1] + 4)], "none (real colour)", g)


# ---------------------------------------------------------------- eyebrows
BROW_C = {"izda": (-36, -376), "dcha": (36, -376)}
BROW_POSES = ["neutral", "angry", "sad", "surprised", "tired"]


def brow_poly(k):
    """Brow outline local to its centre; the inner end is +x (izda); filled."""
    if k == 0:
        half, arch, th = 19, 5, lambda u: 5 + 4 * u
    elif k == 1:
        half, arch, th = 20, 2, lambda u: 11 + 1 * u
    elif k == 2:
        half, arch, th = 18, 7, lambda u: 4 + 1 * u
    elif k == 3:
        half, arch, th = 19, 0, lambda u: 8 + 4 * u
    else:
        half, arch, th = 12, 3, lambda u: 9
    top, bottom = [], []
    n = 16
    for i in range(n + 1):
        x = -half + 2 * half * i / n
        u = (x + half) / (2 * half)
        if k == 3:
            yc = -arch - 6 * (1 - abs(u - 0.4) / 0.6) + 3
        else:
            yc = -arch * (1 - (x / half) ** 2)
        t = th(u)
        top.append((x, yc - t / 2))
        bottom.append((x, yc + t / 2))
    return top + list(reversed(bottom))


def brows():
    g = "character/eyebrows"
    for k in range(5):
        for side, (cx, cy) in BROW_C.items():
            vb = (cx - 34, cy - 26, 68, 48)
            for pi, pose in enumerate(BROW_POSES):
                pts = brow_poly(k)
                if pose == "angry":
                    pts = transform(pts, 0, 5, rot=20)
                elif pose == "sad":
                    pts = transform(pts, 0, -2, rot=-18)
                elif pose == "surprised":
                    pts = transform(pts, 0, -9, sy=1.1, rot=-4)
                elif pose == "tired":
                    pts = transform(pts, 0, 4, sy=0.85, rot=-10)
                if side == "dcha":
                    pts = [(-x, y) for x, y in pts]
                pts = transform(pts, cx, cy)
                write(f"character/eyebrows/brows{k + 1:02d}_{side}_{pi}_{pose}.svg", vb,
                      fill_rounded(poly_d(pts), W, 3), (cx, cy), None, "hairColor.LINE", g)


# ---------------------------------------------------------------- mouths
MOUTH_C = (0, -282)
MOUTH_POSES = ["neutral", "smile", "anger", "surprise", "sadness", "tired"]
M_IN, M_TONGUE, M_TEETH = "#7A1E2C", "#E8607A", "#FFFFFF"


def mouth_parts(k, pose):
    """(line path data, colour SVG body) local to the mouth centre."""
    sw = [1.0, 1.25, 0.8, 1.05, 0.95][k]
    skew = [0, 0, 0, 0, -0.18][k]

    def m(pts):
        return [(x * sw, y + skew * x * sw) for x, y in pts]

    lip = k == 3 and pose in ("neutral", "smile", "surprise")
    if pose in ("neutral", "sadness", "tired"):
        if pose == "neutral":
            ln = m([(-16 + i * 1.6, -2 - 3 * (1 - ((i - 10) / 10) ** 2) * -1) for i in range(21)])
        elif pose == "sadness":
            ln = m([(-14 + i * 1.4, 4 - 8 * (1 - ((i - 10) / 10) ** 2)) for i in range(21)])
        else:
            ln = m([(-15 + i * 1.5, 1.5 * math.sin(i * 0.9)) for i in range(21)])
        slit = [(x, y + 1.5) for x, y in ln] + [(x, y - 1.5) for x, y in reversed(ln)]
        line = poly_d(ln, False)
        if lip:
            line += " " + poly_d(m([(-6, 9), (0, 11), (6, 9)]), False)
        if pose == "tired":
            line += " " + poly_d(m([(16, -2), (19, 1)]), False)
        return line, p(poly_d(slit), M_IN)
    if pose == "smile":
        shape = m(path_pts((-20, -6), [((-8, -2), (8, -2), (20, -6)), ((18, 12), (8, 18), (0, 18)), ((-8, 18), (-18, 12), (-20, -6))]))
        teeth = m([(-17, -5), (17, -5), (15, 1), (-15, 1)])
        tongue = m(ellipse_pts(0, 16, 10, 6, 30))
    elif pose == "anger":
        shape = m(path_pts((-20, 7), [((-17, -7), (17, -7), (20, 7)), ((10, 4), (-10, 4), (-20, 7))]))
        teeth = m([(-24, -12), (24, -12), (24, 12), (-24, 12)])
        tongue = m(ellipse_pts(0, 30, 1, 1, 8))
    else:  # surprise
        shape = m(ellipse_pts(0, 2, 11, 14, 48))
        teeth = m([(-7, -10), (7, -10), (6, -7), (-6, -7)])
        tongue = m(ellipse_pts(0, 12, 7, 5, 24))
    cid = f"m{k}{pose}"
    colour = (p(poly_d(shape), M_IN) +
              clipped(poly_d(shape), p(poly_d(teeth), M_TEETH) + p(poly_d(tongue), M_TONGUE), cid))
    line = poly_d(shape)
    if pose == "anger":
        line += " " + poly_d(m([(-17, 0), (0, -1), (17, 0)]), False)
    if lip:
        line += " " + poly_d(m([(-6, 24 if pose != "anger" else 16), (0, 26 if pose != "anger" else 18), (6, 24 if pose != "anger" else 16)]), False)
    return line, colour


def mouths():
    g = "character/mouths"
    cx, cy = MOUTH_C
    vb = (cx - 40, cy - 26, 80, 60)
    for k in range(5):
        for pi, pose in enumerate(MOUTH_POSES):
            line, colour = mouth_parts(k, pose)
            t = f'transform="translate({f(cx)} {f(cy)})"'
            write(f"character/mouths/mouth{k + 1:02d}_{pi}_{pose}_LINE.svg", vb,
                  f"<g {t}>" + stroke_g(sp(line), 5) + "</g>", (cx, cy), None, "skin.skinLINE", g)
            write(f"character/mouths/mouth{k + 1:02d}_{pi}_{pose}_COLOR.svg", vb,
                  f"<g {t}>" + colour + "</g>", (cx, cy), None, "none (real colour)", g)


# ---------------------------------------------------------------- noses
NOSE_C = (0, -308)


def noses():
    g = "character/noses"
    cx, cy = NOSE_C
    vb = (cx - 24, cy - 26, 48, 44)
    shapes = [
        (ellipse_pts(0, 0, 9, 8, 40), "M -8 2 Q -4 9 0 8 Q 4 9 8 2"),
        (path_pts((-2, -16), [((2, -8), (10, 2), (9, 6)), ((6, 9), (-4, 9), (-8, 6)), ((-8, 2), (-6, -8), (-2, -16))]),
         "M -1 -14 Q 8 -2 9 5 Q 4 10 -6 6"),
        (ellipse_pts(0, 0, 14, 11, 48), "M -13 3 Q -10 12 0 10 Q 10 12 13 3 M -5 3 L -4 5 M 5 3 L 4 5"),
        (path_pts((-6, -10), [((6, -8), (10, 4), (2, 7)), ((-2, 8), (-7, 6), (-8, 2)), ((-9, -2), (-8, -8), (-6, -10))]),
         "M -3 -10 Q 10 -5 7 4 Q 3 9 -7 5"),
        (ellipse_pts(0, -3, 8, 14, 44), "M 3 -16 Q 9 -6 7 4 Q 3 11 -4 9 Q -8 7 -7 4"),
    ]
    for k, (pts, extra) in enumerate(shapes):
        t = f'transform="translate({f(cx)} {f(cy)})"'
        body = stroke_g(sp(extra), 4.5)
        write(f"character/noses/nose{k + 1:02d}_LINE.svg", vb, f"<g {t}>{body}</g>", (cx, cy), None, "nose.LINE", g)
        write(f"character/noses/nose{k + 1:02d}_COLOR.svg", vb, f"<g {t}>{p(poly_d(pts))}</g>", (cx, cy), None, "nose.COLOR", g)


# ---------------------------------------------------------------- bodies
BODY_VB = (-110, -284, 220, 262)
HIPS = (0, -132)


def body_geometry(bent):
    if not bent:
        right = path_pts((0, -266), [
            ((22, -268), (44, -268), (60, -259)), ((72, -253), (84, -240), (90, -222)),
            ((88, -216), (85, -210), (81, -204)), ((74, -208), (66, -212), (58, -212)),
            ((55, -192), (52, -170), (53, -150)), ((53.5, -142), (55, -136), (56, -132)),
            ((60, -100), (55, -60), (50, -30)), ((38, -27), (24, -27), (12, -30)),
            ((10, -60), (8, -84), (5, -100)), ((3, -103), (1, -104), (0, -104))])
        g = dict(top=-266, arm=[(60, -260), (55, -238), (57, -212)], yoke=(-238, -228), belt=(-150, -132),
                 sleeve_cuff=[(88, -216), (81, -204)], buckle_y=-141, knees=None)
    else:
        right = path_pts((0, -254), [
            ((24, -257), (48, -257), (64, -247)), ((78, -240), (90, -228), (95, -210)),
            ((93, -204), (89, -198), (85, -192)), ((76, -196), (68, -200), (61, -200)),
            ((60, -180), (58, -162), (58, -148)), ((58.5, -140), (59, -134), (59, -130)),
            ((70, -110), (74, -86), (64, -66)), ((56, -52), (54, -40), (52, -30)),
            ((40, -27), (26, -27), (16, -30)), ((20, -50), (22, -70), (14, -88)),
            ((9, -96), (3, -99), (0, -99))])
        g = dict(top=-254, arm=[(64, -248), (58, -226), (61, -200)], yoke=(-228, -218), belt=(-148, -130),
                 sleeve_cuff=[(93, -204), (85, -192)], buckle_y=-139, knees=[(62, -76)])
    return sym(right), g


def body():
    grp = "character/body"
    for bent in (False, True):
        sil, gm = body_geometry(bent)
        shape = "bent" if bent else "straight"
        sil_d = poly_d(sil)
        ax = gm["arm"]
        y_side, y_mid = gm["yoke"]
        b0, b1 = gm["belt"]
        yoke_seam = path_pts((-ax[1][0] - 4, y_side), [((-30, y_mid + 2), (30, y_mid + 2), (ax[1][0] + 4, y_side))])
        arm_r = path_pts(ax[0], [((ax[0][0] - 6, -238 if not bent else -230), (ax[1][0] - 2, ax[1][1] + 10), ax[2])])
        arm_l = [(-x, y) for x, y in arm_r]
        sleeve_r = [(ax[0][0] + 2, -300)] + [(130, -300), (130, ax[2][1] + 8)] + list(reversed(arm_r))
        sleeve_l = [(-x, y) for x, y in sleeve_r]
        top_reg = [(-ax[0][0], -300), (ax[0][0], -300)] + list(reversed([(x, y) for x, y in yoke_seam]))
        top_reg = [(-ax[0][0] - 2, -300), (ax[0][0] + 2, -300)] + arm_r[:len(arm_r) // 2] + list(reversed(yoke_seam)) + list(reversed(arm_l[:len(arm_l) // 2]))
        mid_reg = list(yoke_seam) + [(ax[1][0] + 4, ax[2][1]), (80, ax[2][1] + 6), (80, b0), (-80, b0), (-80, ax[2][1] + 6), (-ax[1][0] - 4, ax[2][1])]
        regions = {
            "sleeves": (p(poly_d(sleeve_r)) + p(poly_d(sleeve_l)), "team.cuerpoMangasCOLOR"),
            "top": (p(poly_d(top_reg)), "team.cuerpoTopCOLOR"),
            "middle": (p(poly_d(mid_reg)) + shade(clip_half(mid_reg, "x", 34, False)), "team.cuerpoMitadCOLOR"),
            "belt": (f'<rect x="-90" y="{f(b0)}" width="180" height="{f(b1 - b0)}" fill="{W}"/>', "team.cuerpoCinturonCOLOR"),
            "lower": (f'<rect x="-90" y="{f(b1)}" width="180" height="{f(-b1)}" fill="{W}"/>' +
                      shade([(34, b1), (90, b1), (90, 0), (30, 0)]), "team.cuerpoDownCOLOR"),
        }
        bl0, bl1 = line_between(sil, b0)
        bm0, bm1 = line_between(sil, b1 + 0.5)
        cuff = gm["sleeve_cuff"]
        cuff_in = [(cuff[0][0] - 9, cuff[0][1] + 1), (cuff[1][0] - 8, cuff[1][1] - 4)]
        common_details = (sp(poly_d(yoke_seam, False)) + sp(poly_d(arm_r, False)) + sp(poly_d(arm_l, False)) +
                          sp(f"M {f(bl0 + 1)} {f(b0)} L {f(bl1 - 1)} {f(b0)}") + sp(f"M {f(bm0 + 1)} {f(b1)} L {f(bm1 - 1)} {f(b1)}") +
                          sp(poly_d(cuff_in, False)) + sp(poly_d([(-x, y) for x, y in cuff_in], False)))
        zig_y = (y_mid + b0) / 2 - 6
        zig = [(-44 + i * 8, zig_y + (5 if i % 2 else -5)) for i in range(12)]
        zig2 = [(x, y + 16) for x, y in zig]
        afg = sp(poly_d(zig, False)) + sp(poly_d(zig2, False))
        top = gm["top"]
        for view in ("front", "back"):
            pre = f"character/body/body_{shape}_{view}"
            for reg, (fill_body, tint) in regions.items():
                write(f"{pre}_{reg}_COLOR.svg", BODY_VB, clipped(sil_d, fill_body), HIPS, None, tint, grp)
            write(f"{pre}_LINE.svg", BODY_VB, stroke_g(sp(sil_d)), HIPS, None, "team.cuerpoLINE", grp)
            details = common_details
            if view == "front":
                details += sp(f"M 0 {f(b1 + 2)} L 0 {f(b1 + 20)}")
            else:
                details += sp(f"M 0 {f(b1 + 2)} L 0 {f(b1 + 24)}")
                for s in (-1, 1):
                    details += sp(f"M {f(s * 18)} {f(b1 + 10)} L {f(s * 40)} {f(b1 + 10)} L {f(s * 38)} {f(b1 + 22)} L {f(s * 20)} {f(b1 + 22)} Z")
                for s in (-1, 1):
                    details += sp(f"M {f(s * 34)} {f(b0 + 1)} L {f(s * 34)} {f(b1 - 1)}")
            write(f"{pre}_details.svg", BODY_VB, clipped(sil_d, stroke_g(details, 4), "d"), HIPS, None, "team.cuerpoDetallesLINE", grp)
            write(f"{pre}_details_afganistan.svg", BODY_VB, clipped(sil_d, stroke_g(afg, 4), "d"), HIPS, None,
                  "team.cuerpoDetallesLINE (shown for isAfganistan)", grp)
            if view == "front":
                collar = [(-32, top - 1), (0, top + 34), (32, top - 1), (19, top - 1), (0, top + 20), (-19, top - 1)]
                skin = [(-20, top - 2), (20, top - 2), (0, top + 22)]
                write(f"{pre}_collar_LINE.svg", BODY_VB, stroke_g(sp(poly_d(collar)), 5), HIPS, None, "team.cuelloLINE", grp)
                write(f"{pre}_collar_COLOR.svg", BODY_VB, fill_rounded(poly_d(collar)), HIPS, None, "team.cuelloCOLOR", grp)
                write(f"{pre}_skin_COLOR.svg", BODY_VB, p(poly_d(skin)), HIPS, None, "skin.skinCOLOR", grp)
                by = gm["buckle_y"]
                write(f"{pre}_buckle_LINE.svg", BODY_VB,
                      stroke_g(f'<rect x="-13" y="{f(by - 9)}" width="26" height="18" rx="4"/>' + sp(f"M -2 {f(by)} L 6 {f(by)}"), 4),
                      HIPS, None, "team.hebillaLINE", grp)
                write(f"{pre}_buckle_COLOR.svg", BODY_VB, f'<rect x="-13" y="{f(by - 9)}" width="26" height="18" rx="4" fill="{W}"/>',
                      HIPS, None, "team.hebillaCOLOR", grp)
            else:
                band = path_pts((-36, top), [((-20, top - 2), (20, top - 2), (36, top)), ((32, top + 8),),
                                             ((16, top + 6), (-16, top + 6), (-32, top + 8))])
                write(f"{pre}_collar_LINE.svg", BODY_VB, stroke_g(sp(poly_d(band)), 5), HIPS, None, "team.cuelloLINE", grp)
                write(f"{pre}_collar_COLOR.svg", BODY_VB, fill_rounded(poly_d(band)), HIPS, None, "team.cuelloCOLOR", grp)


# ---------------------------------------------------------------- hands
HAND_FREE = {"izda": (-90, -190), "dcha": (90, -190)}
BAT_REST = (68, -186)
HAND_BAT = {"izda": (68, -198), "dcha": (68, -172)}


def mitten(thumb_side, thumb=True):
    body = ellipse_pts(0, 2, 15, 19, 60, power=2.6)
    polys = [body]
    if thumb:
        polys.append(transform(ellipse_pts(0, 0, 6.5, 10, 30), thumb_side * 13, -2, rot=thumb_side * -28))
    return polys


def fist(thumb_side):
    return [ellipse_pts(0, 0, 19, 13, 60, power=2.5),
            transform(ellipse_pts(0, 0, 9, 6, 30), thumb_side * 9, -11, rot=thumb_side * 10)]


def hands():
    g = "character/hands"
    for side, (cx, cy) in HAND_FREE.items():
        inner = 1 if side == "izda" else -1
        vb = (cx - 30, cy - 30, 60, 62)
        for view in ("front", "back"):
            polys = mitten(inner, thumb=(view == "front"))
            crease = f"M {f(-inner * 3)} 10 Q {f(-inner * 2)} 16 {f(-inner * 4)} 20" if view == "front" else "M -5 -8 Q 0 -6 5 -8"
            polys = [transform(q, cx, cy) for q in polys]
            line = union_outline(polys) if len(polys) > 1 else poly_d(densify(polys[0], 2))
            t = f'transform="translate({f(cx)} {f(cy)})"'
            write(f"character/hands/hand_free_{side}_{view}_LINE.svg", vb,
                  stroke_g(sp(line)) + f"<g {t}>" + stroke_g(sp(crease), 4) + "</g>", (cx, cy - 18), None, "skin.skinLINE", g)
            write(f"character/hands/hand_free_{side}_{view}_COLOR.svg", vb, "".join(p(poly_d(q)) for q in polys),
                  (cx, cy - 18), None, "skin.skinCOLOR", g)
    for side, (cx, cy) in HAND_BAT.items():
        vb = (cx - 30, cy - 26, 60, 48)
        for view in ("front", "back"):
            ts = -1 if view == "front" else 1
            polys = [transform(q, cx, cy) for q in fist(ts)]
            creases = "M -7 -3 L -7 7 M 0 -2 L 0 9 M 7 -3 L 7 7" if view == "front" else "M -12 4 L -6 6"
            t = f'transform="translate({f(cx)} {f(cy)})"'
            write(f"character/hands/hand_bat_{side}_{view}_LINE.svg", vb,
                  stroke_g(sp(union_outline(polys))) + f"<g {t}>" + stroke_g(sp(creases), 4) + "</g>", (cx, cy), None, "skin.skinLINE", g)
            write(f"character/hands/hand_bat_{side}_{view}_COLOR.svg", vb, "".join(p(poly_d(q)) for q in polys),
                  (cx, cy), None, "skin.skinCOLOR", g)


# ---------------------------------------------------------------- bats
BAT_VB = (-40, -56, 80, 244)


def bat_base():
    handle = [(-7, -40), (7, -40), (7, 8), (-7, 8)]
    knob = ellipse_pts(0, -41, 9.5, 5.5, 36)
    right = path_pts((0, 4), [((4, 4),), ((12, 6), (19, 10), (20, 20)), ((20, 138),), ((20, 147), (13, 150), (0, 150))])
    blade = sym(right)
    return handle, knob, blade


def star(cx, cy, r, n=5, inner=0.45, rot=-90):
    pts = []
    for i in range(2 * n):
        rr = r if i % 2 == 0 else r * inner
        a = math.radians(rot + 180 * i / n)
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return pts


def bat_designs():
    """Per bat: (extra outline polys, blade fill body, extra line path data, blade fill is full colour, palette)."""
    handle, knob, blade = bat_base()
    blade_d = poly_d(blade)
    d = {}
    d["standard"] = ([], p(blade_d), "M -12 30 L -12 128", False)
    # Icicle: spiky crystal edges and hanging icicles
    spikes = []
    for i, y in enumerate(range(30, 136, 18)):
        for s in (-1, 1):
            spikes.append([(s * 19, y - 6), (s * (29 if i % 2 == 0 else 26), y + 2), (s * 19, y + 8)])
    for x, ln in ((-10, 18), (2, 26), (13, 14)):
        spikes.append([(x - 6, 146), (x, 148 + ln), (x + 6, 146)])
    ice = (p(blade_d, "#BDEBFF") + "".join(p(poly_d(q), "#BDEBFF") for q in spikes) +
           clipped(blade_d, p("M -20 20 L 4 40 L -20 80 Z", "#E9FBFF") + p("M 20 60 L -2 96 L 20 128 Z", "#E9FBFF") +
                   p("M -20 100 L 6 120 L -20 150 Z", "#8ED8F5") + p("M 20 10 L 0 34 L 20 44 Z", "#8ED8F5"), "ci"))
    d["icicle"] = (spikes, ice, "M -4 40 L -10 70 M 6 100 L 2 124", True)
    # Torch: glowing blade with a flame at the toe
    flame = path_pts((-20, 138), [((-24, 160), (-12, 176), (-6, 170)), ((-4, 186), (6, 190), (6, 176)),
                                  ((14, 184), (24, 166), (20, 138))])
    inner_flame = path_pts((-12, 146), [((-14, 160), (-6, 168), (-2, 164)), ((0, 174), (6, 174), (6, 164)),
                                        ((12, 164), (14, 154), (12, 146))])
    torch = (p(poly_d(flame), "#FF5A1F") + p(blade_d, "#FF8A1F") +
             clipped(blade_d, p("M -6 10 L 8 10 L 8 150 L -6 150 Z", "#FFB547") + p("M -20 120 L 20 110 L 20 150 L -20 150 Z", "#FF6A1F"), "ct") +
             p(poly_d(inner_flame), "#FFD23F"))
    d["torch"] = ([flame], torch, "", True)
    # Thunder: violet with a yellow bolt
    bolt = [(6, 22), (-10, 74), (2, 74), (-8, 128), (14, 62), (2, 62), (12, 22)]
    thunder = (p(blade_d, "#7A3FD1") + clipped(blade_d, p("M -20 0 L -12 0 L -12 150 L -20 150 Z", "#9C6BEA"), "cth") +
               fill_rounded(poly_d(bolt), "#FFE23F", 3))
    d["thunder"] = ([], thunder, poly_d(bolt), True)
    # Slime: green goo dripping from the edges
    drips = []
    for x, ln, r in ((-14, 22, 6), (-2, 34, 7), (12, 16, 5)):
        drips.append(path_pts((x - r, 146), [((x - r, 146 + ln * 0.6),), ((x - r, 150 + ln), (x + r, 150 + ln), (x + r, 146 + ln * 0.6)), ((x + r, 146),)]))
    for y, ln in ((60, 14), (104, 10)):
        drips.append(path_pts((20, y - 6), [((27, y - 2), (27, y + ln), (24, y + ln + 4)), ((21, y + ln + 8), (18, y + ln), (20, y + 6))]))
    drips.append(path_pts((-20, 84), [((-27, 88), (-27, 104), (-24, 106)), ((-21, 110), (-18, 100), (-20, 94))]))
    slime = ("".join(p(poly_d(q), "#5BC236") for q in drips) + p(blade_d, "#5BC236") +
             clipped(blade_d, '<circle cx="-8" cy="40" r="6" fill="#9BEA6A"/><circle cx="8" cy="90" r="4" fill="#9BEA6A"/>'
                              '<circle cx="-6" cy="118" r="3" fill="#9BEA6A"/><circle cx="10" cy="56" r="3" fill="#3E9A22"/>'
                              '<circle cx="-10" cy="76" r="4" fill="#3E9A22"/>', "cs"))
    d["slime"] = (drips, slime, "", True)
    # Lollipop: candy stripes
    stripes = "".join(p(f"M -30 {y} L 30 {y - 30} L 30 {y - 16} L -30 {y + 14} Z", "#FF4F93") for y in range(10, 200, 28))
    lolli = p(blade_d, "#FFF4F8") + clipped(blade_d, stripes, "cl") + clipped(blade_d, p("M -20 0 L -13 0 L -13 150 L -20 150 Z", "#FFFFFF", ' opacity="0.45"'), "cl2")
    d["lollipop"] = ([], lolli, "", True)
    return handle, knob, blade, d


BAT_LINE_TINT = {"standard": "kit bat LINE", "icicle": "#1E4E78", "torch": "#5A1E0A", "thunder": "#1E2430",
                 "slime": "#1E3A18", "lollipop": "#7A1240"}
BAT_GRIP = {"standard": "#2F6FD0", "icicle": "#5AB8E8", "torch": "#3A2A22", "thunder": "#FFE23F", "slime": "#2E7A1E", "lollipop": "#FFFFFF"}


def bats():
    g = "items/bats"
    handle, knob, blade, designs = bat_designs()
    rings = "M -7 -30 L 7 -26 M -7 -18 L 7 -14 M -7 -6 L 7 -2"
    write("items/bats/bat_handle_COLOR.svg", BAT_VB, fill_rounded(poly_d(handle)) + p(poly_d(knob)), (0, 0), [BAT_REST], "bat.mangoCOLOR", g)
    for name, (extra, fill_body, extra_line, full) in designs.items():
        outline = union_outline([handle, knob, blade] + extra)
        body = stroke_g(sp(outline)) + stroke_g(sp(rings) + (sp(extra_line) if extra_line else ""), 3.5)
        write(f"items/bats/bat_{name}_LINE.svg", BAT_VB, body, (0, 0), [BAT_REST], "bat.LINE", g)
        write(f"items/bats/bat_{name}_COLOR.svg", BAT_VB, fill_body, (0, 0), [BAT_REST],
              "bat.paloCOLOR" + (" (full colour: tint white)" if full else ""), g)
        # store icon: the bat tilted on a 200x200 card, in its real colours
        lt = BAT_LINE_TINT[name] if name != "standard" else INK
        blade_fill = fill_body if full else p(poly_d(blade), "#F1D08A")
        inner = (fill_rounded(poly_d(handle), BAT_GRIP[name]) + p(poly_d(knob), BAT_GRIP[name]) + blade_fill +
                 stroke_g(sp(outline), LINE_W, lt) + stroke_g(sp(rings) + (sp(extra_line) if extra_line else ""), 3.5, lt))
        write(f"items/bats/bat_{name}_store.svg", (0, 0, 200, 200),
              f'<g transform="translate(100 96) rotate(38) scale(0.82) translate(0 -66)">{inner}</g>')


# ---------------------------------------------------------------- shoes
SHOE_VB = (-52, -50, 106, 56)
FEET = {"izda": (-28, 0), "dcha": (28, 0)}


def shoe_base(view):
    if view == "front":
        return path_pts((-22, 0), [((-26, -2), (-27, -10), (-25, -16)), ((-21, -30), (21, -30), (25, -16)),
                                   ((27, -10), (26, -2), (22, 0))])
    if view == "side":
        return path_pts((-26, 0), [((-29, -8), (-29, -20), (-25, -28)), ((-18, -31), (-10, -31), (-6, -29)),
                                   ((0, -25), (6, -22), (14, -18)), ((30, -14), (40, -10), (40, -4)),
                                   ((40, 0), (36, 1), (30, 1)), ((10, 1),)])
    return path_pts((-21, 0), [((-25, -2), (-26, -10), (-24, -16)), ((-21, -26), (-10, -28), (-7, -28)),
                               ((-7, -36), (7, -36), (7, -28)), ((10, -28), (21, -26), (24, -16)),
                               ((26, -10), (25, -2), (21, 0))])


def shoe_design(kind, view):
    """(outline path data, extra line data, details SVG body drawn in white or real colours)."""
    base = shoe_base(view)
    base_d = poly_d(base)
    sole = clip_half(base, "y", -7, keep_less=False)
    x0, x1 = line_between(base, -7)
    sole_line = f"M {f(x0 + 1)} -7 L {f(x1 - 1)} -7"
    if view == "front":
        laces = "M -8 -24 L 8 -18 M 8 -24 L -8 -18"
    elif view == "side":
        laces = "M -4 -26 L 2 -22 M 2 -24 L 8 -19"
    else:
        laces = "M -5 -30 L 5 -30"
    outline_polys = [base]
    extra = sole_line
    details = ""
    if kind == "standard":
        extra += " " + laces
        details = p(poly_d(sole))
        if view == "side":
            details += clipped(base_d, p("M -18 -6 Q -4 -22 14 -20 L 18 -14 Q 0 -14 -10 -6 Z"), "sd")
        elif view == "back":
            details += p("M -7 -28 L -7 -35 Q 0 -38 7 -35 L 7 -28 Z")
        else:
            details += clipped(base_d, p("M -26 -12 Q 0 -4 26 -12 L 26 -7 L -26 -7 Z"), "sd")
    elif kind == "cloud":
        puffs = []
        top = [q for q in densify(base, 1) if q[1] < -8]
        step = max(1, len(top) // (9 if view != "side" else 11))
        for q in top[::step]:
            puffs.append(circle_pts(q[0], q[1], 7.5, 24))
        outline_polys = [base] + puffs
        details = "".join(p(poly_d(q)) for q in puffs) + p(poly_d(sole), "#FFFFFF")
        extra = sole_line
    elif kind == "cupcake":
        frost = clip_half(base, "y", -17, keep_less=True)
        blobs = [circle_pts(x, -17, 4.2, 18) for x in range(-24, 44, 7) if line_between(base, -17)[0] - 2 < x < line_between(base, -17)[1] + 2]
        details = clipped(base_d, p(poly_d(frost), "#FFF6FA") + "".join(p(poly_d(b), "#FFF6FA") for b in blobs), "sc")
        cols = ["#FF4F7B", "#4FC3F7", "#FFD54F", "#7CDB6A", "#B388FF"]
        fx0, fy0, fx1, fy1 = bbox(frost)
        i = 0
        for yy in range(int(fy0) + 4, -16, 6):
            for xx in range(int(fx0) + 5, int(fx1) - 3, 9):
                px_, py_ = xx + (3 if (yy // 6) % 2 else 0), yy
                if inside((px_, py_), base):
                    details += (f'<rect x="{f(px_ - 2.5)}" y="{f(py_ - 1)}" width="5" height="2.2" rx="1.1" fill="{cols[i % 5]}" '
                                f'transform="rotate({(i * 47) % 180} {f(px_)} {f(py_)})"/>')
                    i += 1
        details += p(poly_d(sole), "#FFFFFF", ' opacity="0.55"')
        pleats = " ".join(f"M {x} -14 L {x} -8" for x in range(int(x0) + 6, int(x1) - 3, 7))
        extra += " " + pleats
    elif kind == "leaf":
        if view == "side":
            tip = [(34, -10), (48, -12), (38, -2)]
            outline_polys = [base, tip]
            details = p(poly_d(tip)) + stroke_g(sp("M -22 -14 Q 8 -12 40 -7") + sp("M -10 -13 L -4 -22 M 4 -13 L 10 -20 M 18 -11 L 22 -16 M -4 -13 L 0 -6 M 12 -12 L 16 -6"), 2.5)
        else:
            details = stroke_g(sp("M 0 -28 L 0 -8") + sp("M 0 -22 L -10 -26 M 0 -22 L 10 -26 M 0 -15 L -14 -19 M 0 -15 L 14 -19"), 2.5)
        details = clipped(poly_d(base) + (" " + poly_d(outline_polys[1]) if len(outline_polys) > 1 else ""), details, "sl")
        stem = "M -24 -26 Q -32 -34 -28 -40" if view != "front" else "M 0 -28 Q 4 -36 0 -40"
        extra = sole_line + " " + stem
    elif kind == "xblack":
        edge = clip_half(base, "y", -4, keep_less=False)
        details = p(poly_d(edge))
        if view == "side":
            details += clipped(base_d, p("M -26 -14 L 30 -12 L 30 -9 L -26 -11 Z") + p("M -10 -28 L 2 -20 L -2 -20 L -14 -28 Z"), "sx")
        else:
            details += clipped(base_d, p("M -26 -15 L 26 -15 L 26 -12 L -26 -12 Z"), "sx")
        extra = f"M {f(line_between(base, -4)[0] + 1)} -4 L {f(line_between(base, -4)[1] - 1)} -4"
    outline = union_outline(outline_polys) if len(outline_polys) > 1 else poly_d(densify(base, 2))
    return outline, extra, details


SHOE_TINTS = {
    "standard": ("#1E2430", "#FFFFFF", "#1E6FD9"),
    "cloud": ("#3A6EA5", "#F4F9FF", "#FFFFFF"),
    "cupcake": ("#7A1E4A", "#FF9EC4", "#FFFFFF"),
    "leaf": ("#1F5A1E", "#5DC24A", "#2E8B3A"),
    "xblack": ("#0B0D12", "#23262F", "#3CFFB0"),
}


def shoes():
    g = "items/shoes"
    for view in ("front", "side", "back"):
        write(f"items/shoes/shoes_{view}_COLOR.svg", SHOE_VB, fill_rounded(poly_d(shoe_base(view))), (0, 0),
              list(FEET.values()), "shoes.COLOR", g)
    for kind in SHOE_TINTS:
        for view in ("front", "side", "back"):
            outline, extra, details = shoe_design(kind, view)
            write(f"items/shoes/shoes_{kind}_{view}_LINE.svg", SHOE_VB, stroke_g(sp(outline)) + stroke_g(sp(extra), 3.5),
                  (0, 0), list(FEET.values()), "shoes.LINE", g)
            full = kind == "cupcake"
            write(f"items/shoes/shoes_{kind}_{view}_details.svg", SHOE_VB, details, (0, 0), list(FEET.values()),
                  "shoes.detallesCOLOR" + (" (full colour: tint white)" if full else ""), g)
        line_c, fill_c, det_c = SHOE_TINTS[kind]
        outline, extra, details = shoe_design(kind, "side")
        tinted = details.replace('fill="#FFFFFF"', f'fill="{det_c}"').replace('stroke="#FFFFFF"', f'stroke="{det_c}"')
        inner = (fill_rounded(poly_d(shoe_base("side")), fill_c) + tinted + stroke_g(sp(outline), LINE_W / 2.2, line_c) +
                 stroke_g(sp(extra), 3.5 / 2.2, line_c))
        write(f"items/shoes/shoes_{kind}_store.svg", (0, 0, 200, 200),
              f'<g transform="translate(92 132) scale(2.2)">{inner}</g>')


# ---------------------------------------------------------------- flags
FLAG_VB = (0, 0, 150, 100)


def flag(name, inner):
    card = "M 10 0 L 140 0 Q 150 0 150 10 L 150 90 Q 150 100 140 100 L 10 100 Q 0 100 0 90 L 0 10 Q 0 0 10 0 Z"
    body = (f'<defs><clipPath id="f"><path d="{card}"/></clipPath></defs><g clip-path="url(#f)">{inner}</g>'
            f'<path d="M 12 3 L 138 3 Q 147 3 147 12 L 147 88 Q 147 97 138 97 L 12 97 Q 3 97 3 88 L 3 12 Q 3 3 12 3 Z" '
            f'fill="none" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>')
    write(f"flags/flag_{name}.svg", FLAG_VB, body)


def rect(x, y, w, h, c):
    return f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" fill="{c}"/>'


def flags():
    flag("Afganistan", rect(0, 0, 50, 100, "#1E1E1E") + rect(50, 0, 50, 100, "#D32F2F") + rect(100, 0, 50, 100, "#2E9D43") +
         '<circle cx="75" cy="50" r="16" fill="none" stroke="#FFFFFF" stroke-width="5"/>')
    canton = (rect(0, 0, 66, 50, "#1B2F80") + rect(0, 19, 66, 12, "#FFFFFF") + rect(27, 0, 12, 50, "#FFFFFF") +
              rect(0, 22, 66, 6, "#D7263D") + rect(30, 0, 6, 50, "#D7263D"))
    flag("Australia", rect(0, 0, 150, 100, "#1B2F80") + canton +
         "".join(p(poly_d(star(x, y, r, 7 if r > 8 else 5)), "#FFFFFF") for x, y, r in
                 ((34, 76, 13), (112, 22, 7), (96, 48, 7), (128, 44, 7), (112, 82, 8), (118, 60, 4))))
    flag("Bangladesh", rect(0, 0, 150, 100, "#0F7A4A") + '<circle cx="66" cy="50" r="28" fill="#D7263D"/>')
    flag("England", rect(0, 0, 150, 100, "#FFFFFF") + rect(0, 38, 150, 24, "#D7263D") + rect(63, 0, 24, 100, "#D7263D"))
    flag("India", rect(0, 0, 150, 34, "#FF9933") + rect(0, 33, 150, 34, "#FFFFFF") + rect(0, 66, 150, 34, "#138808") +
         '<circle cx="75" cy="50" r="12" fill="none" stroke="#0B2A66" stroke-width="4"/><circle cx="75" cy="50" r="3.5" fill="#0B2A66"/>')
    flag("NewZealand", rect(0, 0, 150, 100, "#1B2F80") + canton +
         "".join(p(poly_d(star(x, y, r)), "#FFFFFF") + p(poly_d(star(x, y, r * 0.62)), "#D7263D") for x, y, r in
                 ((112, 20, 11), (96, 50, 11), (130, 44, 10), (112, 80, 12))))
    flag("Pakistan", rect(0, 0, 150, 100, "#0E6B35") + rect(0, 0, 38, 100, "#FFFFFF") +
         '<circle cx="94" cy="52" r="27" fill="#FFFFFF"/><circle cx="103" cy="45" r="23" fill="#0E6B35"/>' +
         p(poly_d(star(110, 40, 10, rot=-60)), "#FFFFFF"))
    flag("SouthAfrica", rect(0, 0, 150, 50, "#D7263D") + rect(0, 50, 150, 50, "#1B3D8F") +
         p("M 0 0 L 22 0 L 64 38 L 150 38 L 150 62 L 64 62 L 22 100 L 0 100 Z", "#FFFFFF") +
         p("M 0 8 L 12 8 L 56 44 L 150 44 L 150 56 L 56 56 L 12 92 L 0 92 Z", "#0C6B3A") +
         p("M 0 16 L 40 50 L 0 84 Z", "#FFC629") + p("M 0 24 L 31 50 L 0 76 Z", "#1E1E1E"))
    flag("SriLanka", rect(0, 0, 150, 100, "#FFBE29") + rect(8, 8, 18, 84, "#00534E") + rect(26, 8, 18, 84, "#FF7F00") +
         rect(52, 8, 90, 84, "#8D153A") +
         "".join(f'<circle cx="{x}" cy="{y}" r="5" fill="#FFBE29"/>' for x, y in ((62, 18), (132, 18), (62, 82), (132, 82))) +
         p(poly_d([(97, 30), (114, 50), (97, 70), (80, 50)]), "#FFBE29"))
    flag("WestIndies", rect(0, 0, 150, 100, "#7A1F2B") + '<circle cx="75" cy="64" r="26" fill="#F6C445"/>' +
         p("M 0 70 Q 40 58 75 70 Q 110 82 150 70 L 150 100 L 0 100 Z", "#2E9D43") +
         p("M 0 82 Q 40 70 75 82 Q 110 94 150 82 L 150 100 L 0 100 Z", "#1F7A34"))


# ---------------------------------------------------------------- social icons
# Generic marks of our own for the follow-us badges (the badge carries the network's colour): friends, a message,
# a camera, music. No network's logo is drawn.
ICON_VB = (0, 0, 120, 120)


def icon(name, inner):
    write(f"icons/social_{name}.svg", ICON_VB,
          f'<g stroke="{INK}" stroke-width="7" stroke-linejoin="round" stroke-linecap="round">{inner}</g>')


def icons():
    # Two friends side by side, the nearer one larger.
    icon("friends", '<circle cx="80" cy="40" r="15" fill="#FFFFFF"/>'
                    '<path d="M 56 96 Q 56 64 80 64 Q 104 64 104 96 Z" fill="#FFFFFF"/>'
                    '<circle cx="46" cy="44" r="19" fill="#FFFFFF"/>'
                    '<path d="M 14 104 Q 14 70 46 70 Q 78 70 78 104 Z" fill="#FFFFFF"/>')
    # A speech bubble with three dots.
    icon("message", '<path d="M 22 22 L 98 22 Q 108 22 108 32 L 108 74 Q 108 84 98 84 L 52 84 L 30 102 L 34 84 L 22 84 '
                    'Q 12 84 12 74 L 12 32 Q 12 22 22 22 Z" fill="#FFFFFF"/>'
                    + "".join(f'<circle cx="{x}" cy="53" r="5" fill="{INK}" stroke="none"/>' for x in (40, 60, 80)))
    # A camera: body, a bump on top, a lens.
    icon("camera", '<path d="M 42 34 L 50 22 L 72 22 L 80 34 L 100 34 Q 110 34 110 44 L 110 90 Q 110 100 100 100 L 20 100 '
                   'Q 10 100 10 90 L 10 44 Q 10 34 20 34 Z" fill="#FFFFFF"/>'
                   '<circle cx="60" cy="66" r="20" fill="#2F8CFF"/><circle cx="94" cy="48" r="4" fill="{0}" stroke="none"/>'.format(INK))
    # Two beamed notes.
    icon("music", '<path d="M 38 96 L 38 32 L 104 18 L 104 86 L 96 86 L 96 40 L 46 50 L 46 96 Z" fill="#FFFFFF"/>'
                  '<ellipse cx="30" cy="96" rx="15" ry="12" fill="#FFFFFF"/><ellipse cx="88" cy="86" rx="15" ry="12" fill="#FFFFFF"/>')


def main():
    head()
    hair()
    helmet()
    eyes()
    brows()
    mouths()
    noses()
    body()
    hands()
    bats()
    shoes()
    flags()
    icons()
    with open(os.path.join(ROOT, "parts.json"), "w") as fh:
        json.dump({"space": "figure", "parts": MANIFEST}, fh, indent=1)
        fh.write("\n")
    print(len(MANIFEST), "placed parts")


if __name__ == "__main__":
    main()
