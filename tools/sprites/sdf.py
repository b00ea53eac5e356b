"""Signed distances of the shapes the sprites are drawn from (negative inside), and the coverage of a
pixel from its distance, so every edge is antialiased at any size. Standard library only."""
import math


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def cover(d):
    """Coverage of a pixel whose centre lies at signed distance d (in pixels; negative inside)."""
    return clamp(0.5 - d)


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def sd_round_rect(x, y, w, h, r):
    qx = abs(x - w / 2) - (w / 2 - r)
    qy = abs(y - h / 2) - (h / 2 - r)
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def sd_box(x, y, x0, y0, x1, y1):
    """Axis-aligned rectangle from (x0, y0) to (x1, y1)."""
    qx = max(x0 - x, x - x1)
    qy = max(y0 - y, y - y1)
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0)


def sd_rbox(x, y, cx, cy, w, h, angle_deg):
    """Rectangle of size w x h centred on (cx, cy), turned by angle_deg (clockwise on the screen, y down)."""
    a = math.radians(angle_deg)
    ca, sa = math.cos(a), math.sin(a)
    dx, dy = x - cx, y - cy
    lx, ly = dx * ca + dy * sa, -dx * sa + dy * ca
    return sd_box(lx, ly, -w / 2, -h / 2, w / 2, h / 2)


def sd_circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def sd_band(x, y, ax, ay, bx, by, width):
    """An endless straight band of the given width through the points a and b."""
    dx, dy = bx - ax, by - ay
    length = math.hypot(dx, dy)
    return abs((x - ax) * dy - (y - ay) * dx) / length - width / 2


def sd_segment(x, y, ax, ay, bx, by, width):
    """A stroke from a to b with round ends."""
    ex, ey = bx - ax, by - ay
    wx, wy = x - ax, y - ay
    t = clamp((wx * ex + wy * ey) / (ex * ex + ey * ey))
    return math.hypot(wx - ex * t, wy - ey * t) - width / 2


def sd_polygon(x, y, pts):
    d = float("inf")
    inside = False
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        if ex == 0 and ey == 0:
            continue
        wx, wy = x - ax, y - ay
        t = clamp((wx * ex + wy * ey) / (ex * ex + ey * ey))
        d = min(d, math.hypot(wx - ex * t, wy - ey * t))
        if (ay > y) != (by > y) and x < ax + (y - ay) * ex / ey:
            inside = not inside
    return -d if inside else d


def star_points(cx, cy, outer, inner, n=5, rot_deg=0.0):
    """Points of an n-pointed star; the first point is straight up, turned by rot_deg."""
    pts = []
    r0 = math.radians(rot_deg)
    for i in range(n * 2):
        r = outer if i % 2 == 0 else inner
        a = -math.pi / 2 + i * math.pi / n + r0
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def compose(w, h, layers):
    """Paints layers in order over a transparent w x h picture and returns its rows of RGBA bytes.

    A layer is (distance, colour) or (distance, colour, opacity, box): distance(x, y) in pixels at the
    pixel centre; colour an (r, g, b) of 0..255 or a function of (x, y) giving one; box an optional
    (x0, y0, x1, y1) outside which the layer is known to be empty, to save time.
    """
    acc = [[(0.0, 0.0, 0.0, 0.0)] * w for _ in range(h)]
    for layer in layers:
        dist, colour = layer[0], layer[1]
        opacity = layer[2] if len(layer) > 2 else 1.0
        box = layer[3] if len(layer) > 3 and layer[3] else (0, 0, w, h)
        x0, y0 = max(0, int(math.floor(box[0])) - 1), max(0, int(math.floor(box[1])) - 1)
        x1, y1 = min(w, int(math.ceil(box[2])) + 1), min(h, int(math.ceil(box[3])) + 1)
        fixed = None if callable(colour) else colour
        for y in range(y0, y1):
            row = acc[y]
            py = y + 0.5
            for x in range(x0, x1):
                px = x + 0.5
                c = cover(dist(px, py)) * opacity
                if c <= 0.0:
                    continue
                r, g, b = fixed if fixed is not None else colour(px, py)
                pr, pg, pb, pa = row[x]
                a = c + pa * (1.0 - c)
                k = pa * (1.0 - c)
                row[x] = ((r * c + pr * k) / a, (g * c + pg * k) / a, (b * c + pb * k) / a, a)
    return [[(int(round(clamp(r, 0, 255))), int(round(clamp(g, 0, 255))), int(round(clamp(b, 0, 255))), int(round(255 * a)))
             for r, g, b, a in row] for row in acc]
