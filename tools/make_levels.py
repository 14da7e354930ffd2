#!/usr/bin/env python3
"""Writes levels 11 to 30 of the catalogue into src/Gloop.Game/levels/.

Levels 1 to 10 are written by hand; these follow them from a short description each, so a
layout can be tuned by changing a number here and running the script again. Run it from the
repository's root: python3 tools/make_levels.py
"""
import json
import math
import os
import random

OUT = os.path.join(os.path.dirname(__file__), "..", "src", "Gloop.Game", "levels")

# Colour themes: sky, [ground, blocks, accents], and the drop table. Grounds stay calm and
# light or dark enough that the green and red rings and the red, orange and yellow pieces read.
THEMES = {
    "orchard": ("#B8E2C8", ["#E4F2D9", "#8DB580", "#D9534F"], ["#FFFFFF", "#E63946", "#F4A261", "#2A9D8F", "#8338EC", "#3A86FF", "#FFBE0B", "#FB5607"]),
    "quarry": ("#C9C3B8", ["#E8E2D6", "#8C7B6B", "#3D5A80"], ["#F25F5C", "#247BA0", "#FFE066", "#70C1B3"]),
    "thicket": ("#A7C4A0", ["#D5E8CF", "#4F6D43", "#F2C14E"], ["#FFFFFF", "#D7263D", "#F46036", "#2E294E", "#1B998B", "#C5D86D", "#9B5DE5", "#00BBF9"]),
    "rapids": ("#8EC9F0", ["#DCEFFA", "#3E7CB1", "#F7B32B"], ["#FFFFFF", "#EF476F", "#FFD166", "#06D6A0", "#118AB2", "#073B4C", "#F78C6B", "#9D4EDD"]),
    "ferry": ("#F6E7C1", ["#FBF4E2", "#6C8EAD", "#2E4057"], ["#D1495B", "#00798C", "#EDAE49", "#30638E"]),
    "duel": ("#E8C6C6", ["#F7E6E6", "#8E5572", "#443850"], ["#FFFFFF", "#BC4B51", "#5B8E7D", "#F4A259", "#8CB369", "#3D5A80", "#E0FBFC", "#98C1D9"]),
    "heavy": ("#CFD8DC", ["#ECEFF1", "#546E7A", "#26A69A"], ["#EF5350", "#42A5F5", "#FFCA28", "#66BB6A"]),
    "pinball": ("#1E1433", ["#2A1E45", "#F7B801", "#F18701"], ["#FFFFFF", "#F35B04", "#3D348B", "#7678ED", "#43AA8B", "#F9C74F", "#90BE6D", "#F94144"]),
    "crowd": ("#F3D5B5", ["#FAEBDD", "#A47148", "#583101"], ["#FFFFFF", "#E63946", "#457B9D", "#1D3557", "#A8DADC", "#F4A261", "#2A9D8F", "#E9C46A"]),
    "gauntlet": ("#D8E2DC", ["#F1F5F2", "#5E6472", "#AED9E0"], ["#FF595E", "#1982C4", "#FFCA3A", "#8AC926"]),
    "glacier": ("#D6EFFF", ["#F0F8FF", "#7FB7BE", "#D3F3EE"], ["#FFFFFF", "#E76F51", "#264653", "#2A9D8F", "#E9C46A", "#F4A261", "#8D99AE", "#EF233C"]),
    "switchback": ("#FFE5D9", ["#FFF4EE", "#9D8189", "#6D597A"], ["#E56B6F", "#355070", "#EAAC8B", "#B56576"]),
    "dunes": ("#F9DCA4", ["#FCEBC8", "#C08552", "#5E3023"], ["#FFFFFF", "#D62828", "#003049", "#F77F00", "#2A9D8F", "#7209B7", "#4CC9F0", "#FCBF49"]),
    "reef": ("#7AD3D6", ["#CFF4F2", "#1D7874", "#F6AE2D"], ["#FFFFFF", "#F26419", "#33658A", "#86BBD8", "#2F4858", "#F6AE2D", "#9BC53D", "#E55934"]),
    "foundry": ("#24242C", ["#2E2E36", "#D9B99B", "#E6CCB2"], ["#FF6B6B", "#4ECDC4", "#FFE66D", "#1A535C"]),
    "storm": ("#1F262E", ["#232A33", "#C7F464", "#4ECDC4"], ["#FFFFFF", "#FF6B6B", "#C44D58", "#4ECDC4", "#C7F464", "#F9D423", "#A8E6CE", "#7B68EE"]),
    "neon": ("#14142B", ["#23233F", "#00F5D4", "#F15BB5"], ["#FF5D8F", "#00BBF9", "#FEE440", "#9B5DE5"]),
    "volcano": ("#1F1C22", ["#26232A", "#FF9F1C", "#FFBF69"], ["#FFFFFF", "#3A86FF", "#FFBE0B", "#8338EC", "#06D6A0", "#FF006E", "#CBF3F0", "#2EC4B6"]),
    "aurora": ("#0B2027", ["#163A45", "#70A9A1", "#CFD7C7"], ["#FFFFFF", "#F6511D", "#FFB400", "#00A6ED", "#7FB800", "#D81159", "#8F2D56", "#E0E1DD"]),
    "summit": ("#E0E7F1", ["#F7F9FC", "#4361EE", "#3A0CA3"], ["#F72585", "#4CC9F0", "#FFD60A", "#7209B7"]),
}


def pos(x, y, z):
    return [round(x, 3), round(y, 3), round(z, 3)]


def theme(name, hard, finish, objects):
    cam, gamm, jidkost = THEMES[name]
    return {"_hard": hard, "_col_Cam": cam, "_col_Gamm": gamm, "_col_Jidkost": jidkost,
            "finish": {"distance": finish}, "objects": objects}


# ---- arenas ----------------------------------------------------------------------------------

def arena(name, hard, hp=20, walls=(), arrows=(), radials=(), opponents=()):
    objects = [{"template": "registry"}, {"template": "hero", "fields": {"_hp": hp, "_n_color": 0}}, {"template": "spawner"}]
    for x, z, turn, length in walls:
        objects.append({"template": "wall", "position": pos(x, 0, z), "rotation": [0, turn, 0], "scale": [length, 1, 0.6]})
    for x, z, turn in arrows:
        objects.append({"template": "Acc_Ar", "position": pos(x, 0, z), "rotation": [0, turn, 0]})
    for x, z in radials:
        objects.append({"template": "Acc_Cr", "position": pos(x, 0, z)})
    for i, (x, z, drops) in enumerate(opponents):
        objects.append({"template": "opponent", "position": pos(x, 0, z), "fields": {"_hp": drops, "_n_color": 2 + (i % 6)}})
    return theme(name, hard, 50, objects)


def pen(half, gap_side):
    """Four walls round the start, one of them with a gap 3 wide on the given side (n, e, s, w)."""
    walls = []
    for side, (x, z, turn) in {"n": (0, half, 0), "s": (0, -half, 0), "e": (half, 0, 90), "w": (-half, 0, 90)}.items():
        if side == gap_side:
            part = (2 * half - 3) / 2
            off = half - part / 2
            if turn == 0:
                walls += [(-off, z, 0, part), (off, z, 0, part)]
            else:
                walls += [(x, -off, 90, part), (x, off, 90, part)]
        else:
            walls.append((x, z, turn, 2 * half))
    return walls


def ring_of_arrows(radius, count):
    """Pads round the start pushing along the circle: a current that carries a blob round."""
    out = []
    for i in range(count):
        a = 2 * math.pi * i / count
        # The pad pushes along its +z; turned by y degrees its forward is (sin, cos).
        heading = math.degrees(a) + 90
        out.append((radius * math.sin(a), radius * math.cos(a), round(heading % 360, 1)))
    return out


# ---- courses ---------------------------------------------------------------------------------

class Course:
    def __init__(self, name, finish, hint="", steer=9.0, half=3.8):
        self.name, self.finish = name, finish
        fields = {}
        if hint:
            fields["_s_Hint"] = hint
        if steer != 9.0:
            fields["_f_Steer_Speed"] = steer
        if half != 3.8:
            fields["_f_Half_Width"] = half
        length = finish + 50
        self.objects = [
            {"template": "course_floor", "position": pos(0, 0, finish / 2 + 10), "scale": [1, 1, round(length / 60, 3)]},
            {"template": "course_player", "position": [0, 0, 0], **({"fields": fields} if fields else {})},
        ]
        self.tail = []

    def add(self, template, x, z, y=0.0, turn=None):
        o = {"template": template, "position": pos(x, y, z)}
        if turn is not None:
            o["rotation"] = [0, turn, 0]
        self.objects.append(o)

    def row(self, z, gap, width=3.8, step=1.5):
        """Pillars across the road with one opening of the given width round x = gap."""
        x = -4.2
        while x <= 4.21:
            if abs(x - gap) >= width / 2:
                self.add("kill", x, z)
            x += step

    def crates(self, z0, z1, every, xs=(0,)):
        z, i = z0, 0
        while z < z1:
            self.add("crate", xs[i % len(xs)], z)
            z += every
            i += 1

    def booms(self, x, z, count, dx=0.75, dz=1.4):
        side = 1 if x > 0 else -1
        for i in range(count):
            self.add("boom", x + side * i * dx, z + i * dz)

    def gate(self, x, z, push_right):
        self.add("gate", x, z, turn=180 if push_right else 0)

    def suction(self, z, xs):
        for i, x in enumerate(xs):
            self.add(("fun_cube", "fun_ball", "fun_bar")[i % 3], x, z, y=0.3)

    def build(self, hard=0):
        z = -6
        while z <= self.finish + 25:
            self.objects.append({"template": "strip", "position": pos(-5.3, 0, z)})
            self.objects.append({"template": "strip", "position": pos(5.3, 0, z)})
            z += 7
        self.objects.append({"template": "finish_surface", "position": pos(0, 0, self.finish + 1)})
        self.objects.append({"template": "fig_emitter", "position": pos(0, 0, self.finish + 6)})
        return theme(self.name, hard, self.finish, self.objects)


def slalom(name, finish, spacing, swing, width, steer=9.0, half=3.8, hint="", seed=1, crate_every=6, booms_every=0, gates_every=0, motor=False):
    """A lone pillar on the middle line, then rows of pillars whose opening (of the given width
    round its middle) moves from side to side. Between rows crates on the way through, and where
    asked a gate pushing away from the next opening, a chain of exploding boxes along the edge
    neither opening is on, or suction pieces in the opening."""
    rng = random.Random(seed)
    c = Course(name, finish, hint, steer, half)
    if motor:
        c.add("motor", 0, finish + 3)
    first = 34
    c.add("kill", 0, first)
    gaps, z, gap = [], first + 16, 0.0
    while z < finish - 8:
        gaps.append((z, gap))
        gap += rng.choice((-1, 1)) * swing * rng.uniform(0.6, 1.0)
        if abs(gap) > 2.6:
            gap = math.copysign(2.6, gap) - math.copysign(swing * 0.8, gap)
        z += spacing
    for n, (z, gap) in enumerate(gaps):
        c.row(z, gap, width)
        if n + 1 == len(gaps):
            break
        nxt = gaps[n + 1][1]
        mid = z + spacing / 2
        if gates_every and n % gates_every == gates_every - 1:
            c.gate(0, mid, push_right=nxt < 0)
        elif booms_every and n % booms_every == booms_every - 1 and (gap > 0) == (nxt > 0) and min(abs(gap), abs(nxt)) > 0.8:
            c.booms(-1.8 if gap > 0 else 1.8, mid - 1.4, 3)
        elif motor and n % 2 == 1:
            c.suction(mid, [(gap + nxt) / 2 - 0.7, (gap + nxt) / 2, (gap + nxt) / 2 + 0.7])
        else:
            c.add("crate", (gap + nxt) / 2, mid)
    c.crates(8, first - 6, crate_every)
    c.crates(first + 6, first + 12, crate_every)
    # Crates on the open stretch after the last row, where nothing kills.
    c.crates(gaps[-1][0] + 6, finish, crate_every)
    return c


def course_rows(name, finish, rows, hint="", steer=9.0, half=3.8, extra=None):
    """A course from an explicit list of rows (z, opening x, opening width)."""
    c = Course(name, finish, hint, steer, half)
    for z, gap, width in rows:
        c.row(z, gap, width)
    if extra:
        extra(c)
    return c


LEVELS = []


def level(number, slug, teaches):
    def wrap(f):
        LEVELS.append((number, slug, teaches, f))
        return f
    return wrap


@level(11, "orchard", "a bigger field: fifteen blobs to swallow and walls laid wide, far from the start")
def _():
    return arena("orchard", 3, walls=[(-9, 9, 0, 6), (9, 9, 0, 6), (-9, -9, 0, 6), (9, -9, 0, 6), (0, 12, 0, 8)],
                 opponents=[(6, 6, 12), (-6, -6, 14)])


@level(12, "quarry", "pillars in rows with openings that move: steer early, one row at a time")
def _():
    return slalom("quarry", 160, 16, 2.5, 4.6, hint="FIND THE GAP IN EACH ROW", seed=12).build()


@level(13, "thicket", "walls and pens: start inside a pen with one way out")
def _():
    return arena("thicket", 3, walls=pen(9, "n"), opponents=[(0, 14, 12), (-10, 3, 10)])


@level(14, "rapids", "a ring of accelerator pads that carries a blob round")
def _():
    return arena("rapids", 4, arrows=ring_of_arrows(6, 8), opponents=[(0, 9, 18), (8, -5, 12)])


@level(15, "ferry", "gates that push toward the pillars of the next row")
def _():
    return slalom("ferry", 170, 16, 2.2, 4.6, hint="GATES PUSH YOU TOWARD THE SPIKES", seed=15, gates_every=1).build()


@level(16, "duel", "a stronger opponent: one big blob hunts you from the start")
def _():
    return arena("duel", 5, opponents=[(0, 8, 34), (-7, -4, 10), (7, -4, 10)])


@level(17, "heavy", "a slow-steering car: the same rows take more time to cross")
def _():
    return slalom("heavy", 180, 17, 2.6, 4.2, steer=6.0, hint="THIS CAR TURNS SLOWLY", seed=17, booms_every=3).build()


@level(18, "pinball", "radial pads everywhere: bounced off toward whatever is near")
def _():
    return arena("pinball", 5, radials=[(4, 4), (-4, 4), (4, -4), (-4, -4), (0, 8), (8, 0), (-8, 0), (0, -8)],
                 opponents=[(6, 9, 22), (-8, -7, 14)])


@level(19, "crowd", "more blobs that can swallow you: spawns grow with your size")
def _():
    return arena("crowd", 6, opponents=[(5, 7, 24), (-6, 6, 16), (-5, -7, 28), (7, -5, 12)])


@level(20, "gauntlet", "everything at once: rows, gates, exploding boxes and suction pieces")
def _():
    return slalom("gauntlet", 190, 15, 2.8, 3.8, seed=20, gates_every=3, booms_every=2, motor=True).build()


@level(21, "glacier", "a bigger field: walls scattered wide, pads, and a smaller start among spawns that grow faster")
def _():
    return arena("glacier", 11, hp=16, walls=[(-9, 6, 0, 6), (9, -6, 0, 6), (-12, -4, 90, 6)], arrows=[(9, 0, 90), (0, 10, 0)],
                 opponents=[(12, 4, 26), (-4, 12, 18)])


@level(22, "switchback", "tight openings close together, swinging wide: the car barely has time between rows")
def _():
    return slalom("switchback", 200, 13, 3.6, 3.3, steer=6.5, seed=22, booms_every=4).build()


@level(23, "dunes", "big opponents on a field of radial pads")
def _():
    return arena("dunes", 12, radials=[(5, 0), (-5, 0), (0, 6), (0, -6)], opponents=[(0, 10, 36), (9, -6, 20), (-9, -6, 20)])


@level(24, "reef", "a current of pads that carries blobs round, past walls, with opponents in it")
def _():
    return arena("reef", 12, hp=18, walls=[(-8, 8, 45, 4), (8, -8, 45, 4)], arrows=ring_of_arrows(10, 8), opponents=[(0, 14, 30), (12, 0, 22), (-3, -12, 16)])


@level(25, "foundry", "the slowest car yet, among gates and exploding boxes")
def _():
    return slalom("foundry", 210, 14.5, 3.1, 3.4, steer=5.2, seed=25, gates_every=2, booms_every=3).build()


@level(26, "storm", "the spawns grow fastest: most new blobs can swallow you")
def _():
    return arena("storm", 12, opponents=[(6, 6, 30), (-6, 6, 26), (6, -6, 22), (-6, -6, 34)])


@level(27, "neon", "a narrow road, tight rows and gates between them")
def _():
    return slalom("neon", 220, 14, 3.0, 3.3, half=3.4, steer=7.0, seed=27, gates_every=2).build()


@level(28, "volcano", "walls, pads and a crowd of big blobs")
def _():
    return arena("volcano", 12, walls=[(-6, 6, 45, 5), (6, 6, -45, 5), (-6, -6, -45, 5), (6, -6, 45, 5)],
                 arrows=[(0, 4, 0), (0, -4, 180)], radials=[(8, 0), (-8, 0)],
                 opponents=[(0, 11, 40), (10, 8, 28), (-10, 8, 28), (0, -11, 24)])


@level(29, "aurora", "the strongest spawns and a hunter from the start")
def _():
    return arena("aurora", 15, radials=[(6, 6), (-6, -6)], opponents=[(0, 9, 44), (8, -8, 30), (-8, 8, 30), (-9, -3, 18)])


@level(30, "summit", "the last road: the longest and the tightest, slow to steer, with everything met before")
def _():
    return slalom("summit", 240, 13, 3.2, 3.2, steer=6.0, half=3.6, seed=30, gates_every=2, booms_every=4, motor=True).build()


def main():
    for number, slug, _, make in LEVELS:
        path = os.path.join(OUT, f"{number:02d}-{slug}.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(make(), f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
