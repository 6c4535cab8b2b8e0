"""Small geometry helpers for the art generator: sampled outlines, unions of outlines, clipping."""
import math

LINE_W = 6  # outline width at the 1080x1920 reference
INK = "#1E2430"


def f(v):
    s = f"{v:.1f}"
    return s[:-2] if s.endswith(".0") else s


def ellipse_pts(cx, cy, rx, ry, n=72, a0=0.0, power=2.0):
    """Superellipse sampled clockwise on screen (y down); power 2 is an ellipse."""
    pts = []
    for i in range(n):
        t = a0 + 2 * math.pi * i / n
        c, s = math.cos(t), math.sin(t)
        e = 2.0 / power
        x = cx + rx * math.copysign(abs(c) ** e, c)
        y = cy + ry * math.copysign(abs(s) ** e, s)
        pts.append((x, y))
    return pts


def circle_pts(cx, cy, r, n=40):
    return ellipse_pts(cx, cy, r, r, n)


def transform(pts, dx=0.0, dy=0.0, sx=1.0, sy=1.0, rot=0.0, ox=0.0, oy=0.0):
    """Scale and rotate (degrees) about (ox, oy), then move."""
    c, s = math.cos(math.radians(rot)), math.sin(math.radians(rot))
    out = []
    for x, y in pts:
        x, y = (x - ox) * sx, (y - oy) * sy
        x, y = x * c - y * s, x * s + y * c
        out.append((x + ox + dx, y + oy + dy))
    return out


def mirror(pts, axis=0.0):
    return [(2 * axis - x, y) for x, y in reversed(pts)]


def inside(p, poly):
    x, y = p
    ins = False
    n = len(poly)
    j = n - 1
    for i in range(n):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi + 1e-12) + xi:
            ins = not ins
        j = i
    return ins


def densify(pts, step=2.0, closed=True):
    out = []
    n = len(pts)
    rng = n if closed else n - 1
    for i in range(rng):
        a, b = pts[i], pts[(i + 1) % n]
        d = math.hypot(b[0] - a[0], b[1] - a[1])
        k = max(1, int(d / step))
        for j in range(k):
            t = j / k
            out.append((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t))
    if not closed:
        out.append(pts[-1])
    return out


def simplify(pts, tol=0.2):
    """Ramer-Douglas-Peucker: drops points closer than tol to the line of their neighbours."""
    if len(pts) < 4:
        return list(pts)
    keep = [False] * len(pts)
    keep[0] = keep[-1] = True
    stack = [(0, len(pts) - 1)]
    while stack:
        a, b = stack.pop()
        ax, ay = pts[a]
        bx, by = pts[b]
        dx, dy = bx - ax, by - ay
        ln = math.hypot(dx, dy)
        best, idx = 0.0, -1
        for i in range(a + 1, b):
            if ln < 1e-6:  # a closed run: measure from the shared end point
                d = math.hypot(pts[i][0] - ax, pts[i][1] - ay)
            else:
                d = abs((pts[i][0] - ax) * dy - (pts[i][1] - ay) * dx) / ln
            if d > best:
                best, idx = d, i
        if best > tol and idx > 0:
            keep[idx] = True
            stack.append((a, idx))
            stack.append((idx, b))
    return [q for q, k in zip(pts, keep) if k]


def poly_d(pts, closed=True):
    pts = simplify(pts)
    d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts)
    return d + (" Z" if closed else "")


def union_outline(polys):
    """Path data of the outline of a union of closed outlines: each outline's runs outside every other one."""
    parts = []
    for i, p in enumerate(polys):
        dp = densify(p, 1.5)
        others = [q for j, q in enumerate(polys) if j != i]
        out = [not any(inside(pt, q) for q in others) for pt in dp]
        if all(out):
            parts.append(poly_d(dp))
            continue
        if not any(out):
            continue
        n = len(dp)
        start = next(k for k in range(n) if not out[k])
        run = []
        for k in range(1, n + 1):
            idx = (start + k) % n
            if out[idx]:
                run.append(dp[idx])
            elif run:
                if len(run) > 1:
                    parts.append(poly_d(run, closed=False))
                run = []
        if len(run) > 1:
            parts.append(poly_d(run, closed=False))
    return " ".join(parts)


def clip_half(poly, axis, value, keep_less):
    """Sutherland-Hodgman against x or y = value; keeps the side below (keep_less) or above."""
    def ins(p):
        v = p[0] if axis == "x" else p[1]
        return v <= value if keep_less else v >= value

    def cut(a, b):
        ia = 0 if axis == "x" else 1
        t = (value - a[ia]) / (b[ia] - a[ia])
        return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)

    out = []
    n = len(poly)
    for i in range(n):
        a, b = poly[i], poly[(i + 1) % n]
        if ins(b):
            if not ins(a):
                out.append(cut(a, b))
            out.append(b)
        elif ins(a):
            out.append(cut(a, b))
    return out


def bbox(pts):
    xs = [p[0] for p in pts]
    ys = [p[1] for p in pts]
    return min(xs), min(ys), max(xs), max(ys)


def bezier(p0, p1, p2, p3, n=16):
    pts = []
    for i in range(n + 1):
        t = i / n
        u = 1 - t
        x = u ** 3 * p0[0] + 3 * u * u * t * p1[0] + 3 * u * t * t * p2[0] + t ** 3 * p3[0]
        y = u ** 3 * p0[1] + 3 * u * u * t * p1[1] + 3 * u * t * t * p2[1] + t ** 3 * p3[1]
        pts.append((x, y))
    return pts


def path_pts(start, segs, n=14):
    """Sampled points of a chain of cubic segments: segs = [(c1, c2, end), ...] or (end,) for a line."""
    pts = [start]
    cur = start
    for s in segs:
        if len(s) == 1:
            pts.append(s[0])
            cur = s[0]
        else:
            pts.extend(bezier(cur, s[0], s[1], s[2], n)[1:])
            cur = s[2]
    return pts
