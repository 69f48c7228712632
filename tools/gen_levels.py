#!/usr/bin/env python3
"""Writes the boot scene and the tug-of-war level scenes into assets/scenes, and the
opponent's stronger creature templates into assets/prefabs.

Run `python3 tools/gen_levels.py` from anywhere; it rewrites Boot, Level01..Level03 and
Loop01..Loop04 (the same bytes when nothing changed) and prints one line per level.
`--check` writes nothing and exits 1 when a file differs from what it would write;
`--assets DIR` works on another assets folder (a copy) instead of the repository's.

Levels that a designer added to the build list (with `tugfield --new-level` or by hand) are
left alone: the boot scene keeps its introductory count when a designer raised it, its looping
count is the rest of the build list in project.json, so it counts them too, and the script says
which levels it does not write.

Every level shares one frame: the game systems, the camera, the interface, a sea under the
whole field (so every open edge drops into water), the two side lines and the two throwers.
What grows from level to level is the content between them: more targets, cars and safes,
walls to bank off, gaps in the railing, and an opponent that misses less and whose
creatures pull harder. `tugfield --difficulty 80` prints how often the built-in player wins each.
"""

import argparse
import json
import os
import sys

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets")
# Every file names the schema that `tugfield --schema` writes, so editors complete and check it.
SCHEMA = "../scene.schema.json"

INTRO = ["Level01", "Level02", "Level03"]
LOOPING = ["Loop01", "Loop02", "Loop03", "Loop04"]

# The field runs along z from the blue end (-12) to the red end (+12).
FIELD_HALF_LENGTH = 12.0
TILE = 4.0
SIDE_LINE = 7.5
THROWER_Z = 10.0
RAIL_INSET = 0.25  # a railing stands on the ground, flush with its edge



# The opponent's creatures: the base template pulls as hard as blue's (1.0); harder levels throw
# variants that pull harder. Each variant is a template on top of RedCreature with one change.
RED_VARIANTS = {
    "RedCreatureStrong": 1.25,
    "RedCreatureStronger": 1.75,
    "RedCreatureFierce": 3.5,
}


def red_variant(name, pull):
    return {
        "$schema": SCHEMA,
        "comment": f"The opponent's creature pulling {pull} (blue's pull 1.0); thrown on the harder levels.",
        "name": name,
        "prefab": "RedCreature",
        "components": [{"type": "PullerBehaviour", "pullPower": pull}],
    }


def boot(intro_count, looping_count):
    return {
        "$schema": SCHEMA,
        "objects": [
            {
                "name": "LevelManager",
                # The source outlives scene loads, so the click of a button that loads a level is heard to its end.
                "components": [
                    {"type": "LevelManager", "introLevelCount": intro_count, "loopingLevelCount": looping_count},
                    {"type": "AudioSource"},
                ],
            }
        ],
    }


def build_list(assets):
    """The build list of project.json: Boot, the introductory levels, then every looping level."""
    with open(os.path.join(assets, "project.json"), encoding="utf-8") as f:
        scenes = json.load(f)["scenes"]
    if scenes[: 1 + len(INTRO)] != ["Boot"] + INTRO:
        sys.exit(f"gen_levels: project.json's build list must start with Boot, {', '.join(INTRO)}; it is {scenes}")
    missing = [n for n in LOOPING if n not in scenes]
    if missing:
        sys.exit(f"gen_levels: {', '.join(missing)} missing from project.json's build list")
    return scenes


def intro_count(scenes_dir, scenes):
    """The introductory count: the boot scene's own when a designer raised it (their level placed
    after Level03 and counted as introductory), else the shipped levels'."""
    path = os.path.join(scenes_dir, "Boot.scene.json")
    try:
        with open(path, encoding="utf-8") as f:
            objects = json.load(f).get("objects", [])
        counts = [c.get("introLevelCount") for o in objects for c in o.get("components", []) if c.get("type") == "LevelManager"]
    except (OSError, ValueError, AttributeError):
        counts = []
    n = counts[0] if counts and isinstance(counts[0], int) else len(INTRO)
    # Every shipped looping level stays looping.
    return n if len(INTRO) <= n <= len(scenes) - 1 - len(LOOPING) else len(INTRO)


def r(v):
    """Rounds for stable, readable files."""
    return [round(float(x), 3) for x in v]


def ground(width, stripes=True, light_from=1):
    objects = []
    n = int(round(2 * FIELD_HALF_LENGTH / TILE))
    for i in range(n):
        z = -FIELD_HALF_LENGTH + TILE / 2 + i * TILE
        tile = {"prefab": "Ground", "name": f"Ground{i + 1}", "position": r([0, 0, z]), "scale": r([width, 1, TILE])}
        if stripes and i % 2 == light_from:
            tile["components"] = [{"type": "MeshRenderer", "Material": "GroundLight"}, {"type": "ZonableObject", "material": "GROUNDALT"}]
        objects.append(tile)
    return objects


def rail(name, x, z0, z1):
    """A low wall along z from z0 to z1 at x."""
    return {"prefab": "Wall", "name": name, "position": r([x, 0.45, (z0 + z1) / 2]), "scale": r([0.5, 0.9, z1 - z0])}


def wall(name, x, z, length, yaw=0.0, thickness=0.35):
    """A short wall to bank off, `length` long across x before it is turned by `yaw` degrees."""
    return {"prefab": "Wall", "name": name, "position": r([x, 0.45, z]), "rotation": r([0, yaw, 0]), "scale": r([length, 0.9, thickness])}


def bumper(name, x, z, yaw, length=1.3):
    """A post turned to deflect creatures; long along z before the turn."""
    return {"prefab": "Wall", "name": name, "position": r([x, 0.45, z]), "rotation": r([0, yaw, 0]), "scale": r([0.35, 0.9, length])}


def rails(width, gaps=()):
    """Railings down both edges of the ground, leaving the given (side, z0, z1) gaps open to the water."""
    half = width / 2 - RAIL_INSET
    objects = []
    for side, x in (("Left", -half), ("Right", half)):
        cuts = sorted((z0, z1) for s, z0, z1 in gaps if s in (side, "Both"))
        start, part = -FIELD_HALF_LENGTH + 1.0, 1
        for z0, z1 in cuts + [(FIELD_HALF_LENGTH - 1.0, None)]:
            if z0 > start:
                objects.append(rail(f"Rail{side}{part}", x, start, z0))
                part += 1
            if z1 is None:
                break
            start = z1
    return objects


def block(name, x, z):
    return {"prefab": "Block", "name": name, "position": r([x, 0.65, z])}


def car(name, x, z, yaw=0.0):
    o = {"prefab": "Car", "name": name, "position": r([x, 0, z])}
    if yaw:
        o["rotation"] = r([0, yaw, 0])
    return o


def safe(name, x, z):
    return {"prefab": "Safe", "name": name, "position": r([x, 0, z])}


def level(width, targets, obstacles=(), gaps=(), miss=1.0, red="RedCreature", comment=""):
    objects = [
        {"prefab": "GameSystems"},
        # Ground, stripes, walls and water take the colours of the level's zone.
        {"prefab": "Zoning"},
        {"prefab": "LevelCamera"},
        {"prefab": "LevelCanvas"},
        {"prefab": "Water", "position": [0, -0.6, 0], "scale": [160, 1, 160]},
    ]
    objects += ground(width)
    objects += rails(width, gaps)
    objects += list(obstacles)
    objects += [
        {"prefab": "BlueSide", "position": r([0, 0, -SIDE_LINE]), "scale": r([width - 1.0, 1, 1])},
        {"prefab": "RedSide", "position": r([0, 0, SIDE_LINE]), "scale": r([width - 1.0, 1, 1])},
        {"prefab": "PlayerThrower", "position": r([0, 0.3, -THROWER_Z])},
        {
            "prefab": "EnemyThrower",
            "position": r([0, 0.3, THROWER_Z]),
            "rotation": [0, 180, 0],
            # The opponent's pace is fixed (reload, poll and swing); its knobs are how far it misses and how hard its creatures pull.
            "components": [{"type": "AIThrowerController", "randomnessCo": miss}]
            + ([{"type": "Thrower", "pullmanPrefab": red}] if red != "RedCreature" else []),
        },
    ]
    objects += list(targets)
    scene = {"$schema": SCHEMA}
    if comment:
        scene["comment"] = comment
    scene["objects"] = objects
    return scene


LEVELS = {
    # One crate straight ahead; the opponent throws wide more often than not.
    "Level01": level(
        10.6,
        [block("Block", 0, 1.0)],
        miss=3.0,
        comment="One crate straight ahead and an opponent that mostly misses.",
    ),
    # Two crates: aiming matters, and the opponent picks either.
    "Level02": level(
        10.6,
        [block("BlockLeft", -2.4, 0.5), block("BlockRight", 2.4, 0.5)],
        miss=2.2,
        comment="Two crates apart; aim for one at a time.",
    ),
    # A car in the middle with a crate on each flank, and bumpers to bank off.
    "Level03": level(
        10.6,
        [block("BlockLeft", -2.7, 0.0), car("Car", 0, 1.5), block("BlockRight", 2.7, 0.0)],
        obstacles=[
            bumper("BumperBlueLeft", -1.45, -3.8, -28),
            bumper("BumperBlueRight", 1.45, -3.8, 28),
            bumper("BumperRedLeft", -1.45, 3.8, 28),
            bumper("BumperRedRight", 1.45, 3.8, -28),
        ],
        miss=1.3,
        red="RedCreatureStrong",
        comment="A car between two crates; bumpers in both halves turn creatures aside.",
    ),
    # The first safe: its gold flies to whoever wins it.
    "Loop01": level(
        10.6,
        [block("Block", -2.7, 0.5), car("Car", 0, 1.5), safe("Safe", 2.7, 0.5)],
        obstacles=[
            bumper("BumperBlueLeft", -1.45, -3.8, -28),
            bumper("BumperBlueRight", 1.45, -3.8, 28),
            bumper("BumperRedLeft", -1.45, 3.8, 28),
            bumper("BumperRedRight", 1.45, 3.8, -28),
        ],
        miss=0.8,
        red="RedCreatureStrong",
        comment="Crate, car and safe; bumpers in both halves.",
    ),
    # Gaps in the railing at mid-field: wide throws end in the sea.
    "Loop02": level(
        10.6,
        [block("BlockLeft", -2.6, -0.5), safe("Safe", 0, 2.0), block("BlockRight", 2.6, -0.5)],
        obstacles=[
            wall("Divider", 0, -3.5, 1.6),
        ],
        gaps=[("Both", -2.0, 2.0)],
        miss=0.7,
        red="RedCreatureStrong",
        comment="Open water on both flanks at mid-field; a short wall splits the blue half.",
    ),
    # Narrower field with walls angled across each half.
    "Loop03": level(
        9.0,
        [car("CarLeft", -2.2, 0.5), block("Block", 0, 2.0), car("CarRight", 2.2, 0.5)],
        obstacles=[
            wall("DeflectorLeft", -2.6, -3.3, 1.8, yaw=20),
            wall("DeflectorRight", 2.6, -3.3, 1.8, yaw=-20),
            wall("GuardLeft", -2.6, 4.2, 1.8, yaw=-20),
            wall("GuardRight", 2.6, 4.2, 1.8, yaw=20),
        ],
        gaps=[("Left", 1.0, 4.2), ("Right", -4.2, -1.0)],
        miss=1.2,
        red="RedCreatureStronger",
        comment="A narrow field: two cars and a crate, angled walls, a gap on each side.",
    ),
    # Five targets side by side near the red line, water on both flanks near the red end and a sharp, strong opponent.
    "Loop04": level(
        10.6,
        [
            block("BlockLeft", -2.7, 3.0),
            safe("SafeLeft", -1.35, 4.5),
            block("Block", 0, 3.0),
            safe("SafeRight", 1.35, 4.5),
            block("BlockRight", 2.7, 3.0),
        ],
        obstacles=[
            bumper("BumperBlueLeft", -1.8, -4.2, -25),
            bumper("BumperBlueRight", 1.8, -4.2, 25),
        ],
        gaps=[("Both", 2.5, 6.0)],
        miss=0.3,
        red="RedCreatureFierce",
        comment="Five targets in five lanes close to the red line, two of them safes, water on both flanks near the red end, and the hardest-pulling opponent.",
    ),
}


def write(name, scene, out, check, extension=".scene.json"):
    """Writes one scene or template file (or, with check, compares it); returns True when the file was already so."""
    path = os.path.join(out, name + extension)
    text = json.dumps(scene, indent=2) + "\n"
    old = None
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            old = f.read()
    if old == text:
        return True
    if not check:
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
    return False


def main():
    parser = argparse.ArgumentParser(description="Writes Boot and the shipped tug-of-war levels.")
    parser.add_argument("--check", action="store_true", help="write nothing; exit 1 if a file differs")
    parser.add_argument("--assets", default=ASSETS, help="the assets folder (default: the repository's)")
    args = parser.parse_args()
    args.out = os.path.join(args.assets, "scenes")
    os.makedirs(args.out, exist_ok=True)

    scenes = build_list(args.assets)
    intro = intro_count(args.out, scenes)
    looping = scenes[1 + intro:]
    stale = []
    for name, pull in RED_VARIANTS.items():
        if not write(name, red_variant(name, pull), os.path.join(args.assets, "prefabs"), args.check, ".prefab.json"):
            stale.append(name)
    if not write("Boot", boot(intro, len(looping)), args.out, args.check):
        stale.append("Boot")
    print(f"Boot: {intro} introductory and {len(looping)} looping levels, as project.json lists them")
    for name in INTRO + LOOPING:
        scene = LEVELS[name]
        if not write(name, scene, args.out, args.check):
            stale.append(name)
        targets = [o["prefab"] for o in scene["objects"] if o.get("prefab") in ("Block", "Car", "Safe")]
        walls = sum(1 for o in scene["objects"] if o.get("prefab") == "Wall")
        enemy = next(o for o in scene["objects"] if o.get("prefab") == "EnemyThrower")
        ai = next(c for c in enemy["components"] if c["type"] == "AIThrowerController")
        thrower = next((c for c in enemy["components"] if c["type"] == "Thrower"), {})
        creature = thrower.get("pullmanPrefab", "RedCreature")
        print(f"{name}: {len(targets)} targets ({', '.join(targets)}), {walls} walls, opponent miss {ai['randomnessCo']}, {creature}")
    others = [n for n in scenes[1:] if n not in INTRO + LOOPING]
    if others:
        print(f"not written here (a designer's levels, left as they are): {', '.join(others)}")
    if args.check and stale:
        print(f"gen_levels: these files differ from what the script writes: {', '.join(stale)} (run python3 tools/gen_levels.py)")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
