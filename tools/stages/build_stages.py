#!/usr/bin/env python3
"""Writes the generated missions from campaign.yaml: one stage file a mission and one file of the formations they use.

Deterministic: each mission draws from a random generator seeded with its season and number, so running the script
twice writes the same files. Run from anywhere: python3 tools/stages/build_stages.py
"""
import os
import random
import sys

import yaml

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
STAGES = os.path.join(ROOT, "content", "stages")
FORMATIONS = os.path.join(ROOT, "content", "formations", "generated.yaml")
MISSIONS = 100
SIDES = ["top", "right", "bottom", "left"]
SHAPE_FACTOR = {"row": 1.0, "line": 0.85}
MAX_ITEMS = 6


def lerp(pair, t):
    return pair[0] + (pair[1] - pair[0]) * t


def short(enemy):
    return enemy[5:] if enemy.startswith("Enemy") else enemy


class Formations:
    """The row and line formations the missions ask for, made once each."""

    def __init__(self):
        self.made = {}

    def get(self, shape, enemy, count, side):
        name = f"{shape.capitalize()}{count}{short(enemy)}{side.capitalize()}"
        if name not in self.made:
            if shape == "row":
                spacing = 12 if count > 5 else 16
                body = f"SpawnRow: {{ enemyType: {enemy}, count: {count}, spacing: {spacing}, distance: 170, spawnDir: {side} }}"
            else:
                delay = 0.5 if count > 5 else 0.8
                body = f"SpawnLine: {{ enemyType: {enemy}, count: {count}, delay: {delay}, distance: 180, spawnDir: {side} }}"
            self.made[name] = body
        return name

    def write(self):
        lines = [
            "# Row and line formations the generated missions use. Made by tools/stages/build_stages.py from",
            "# tools/stages/campaign.yaml; change the rules there and run it again rather than editing this file.",
            "templates:",
        ]
        for name in sorted(self.made):
            lines.append(f"  - name: {name}")
            lines.append("    components:")
            lines.append(f"      {self.made[name]}")
            lines.append("")
        with open(FORMATIONS, "w", encoding="utf-8") as out:
            out.write("\n".join(lines).rstrip() + "\n")


def holds_place(rules, name):
    """A spiral circles in place and some kinds do not move at all: the ring must follow them."""
    if "Spiral" in name:
        return True
    rule = rules["enemies"].get(name)
    if rule is None:
        rule = next((r for n, r in rules["enemies"].items() if name.endswith(short(n) + "Top") or short(n) in name), None)
    return bool(rule and rule.get("stationary"))


def available(table, season_index, mission):
    return [name for name, rule in table.items() if rule["debut"][season_index] <= mission]


def pick_item(rng, rules, season_index, mission, remaining, formations):
    """One single enemy or formation that fits the remaining budget, with its threat; None when nothing fits."""
    enemies = rules["enemies"]
    options = []
    for name in available(enemies, season_index, mission):
        threat = enemies[name]["threat"]
        if threat <= remaining + 0.5:
            options.append((3, ("single", name), threat))
        for shape in enemies[name]["shapes"]:
            for count in range(3, 7):
                cost = count * threat * SHAPE_FACTOR[shape]
                if cost <= remaining + 0.5:
                    options.append((1, (shape, name, count), cost))
    for name in available(rules["formations"], season_index, mission):
        cost = rules["formations"][name]["threat"]
        if cost <= remaining + 0.5:
            options.append((2, ("made", name), cost))
    if not options:
        return None
    total = sum(weight for weight, _, _ in options)
    roll = rng.uniform(0, total)
    for weight, item, cost in options:
        roll -= weight
        if roll <= 0:
            break
    kind = item[0]
    if kind in ("single", "made"):
        return item[1], cost
    return formations.get(kind, item[1], item[2], rng.choice(SIDES)), cost


def build_mission(rules, season_index, season, mission, formations, boss_turn):
    rng = random.Random(f"{season['name']}:{mission}")
    t = (mission - 1) / (MISSIONS - 1)
    wave_count = round(lerp(season["waves"], t) + rng.uniform(-0.6, 0.6))
    budget = lerp(season["budget"], t)
    enemies = rules["enemies"]
    waves = []
    debuts = [n for n in enemies if enemies[n]["debut"][season_index] == mission]
    for w in range(wave_count):
        # Waves grow within a mission: the first is three quarters of the budget, the last a quarter more.
        remaining = budget * (0.75 + 0.5 * w / max(wave_count - 1, 1)) * rng.uniform(0.9, 1.1)
        items = []
        if w == 0 and debuts:
            # A new kind is met alone first.
            kind = debuts[0]
            for _ in range(max(2, min(4, int(remaining / enemies[kind]["threat"])))):
                items.append(kind)
            waves.append(items)
            continue
        while remaining > 0.5 and len(items) < MAX_ITEMS:
            picked = pick_item(rng, rules, season_index, mission, remaining, formations)
            if picked is None:
                break
            name, cost = picked
            items.append(name)
            remaining -= cost
        waves.append(items or ["EnemyHomer"])

    boss = None
    if mission % season["bossEvery"] == 0:
        bosses = available(rules["bosses"], season_index, mission)
        if bosses:
            debuting = [b for b in bosses if rules["bosses"][b]["debut"][season_index] == mission]
            # A boss is met alone at its debut; afterwards the bosses take turns and bring escorts.
            boss = debuting[0] if debuting else bosses[boss_turn % len(bosses)]
            escort = []
            if not debuting:
                remaining = budget * 0.4
                while remaining > 0.5 and len(escort) < 3:
                    picked = pick_item(rng, rules, season_index, mission, remaining, formations)
                    if picked is None:
                        break
                    escort.append(picked[0])
                    remaining -= picked[1]
            waves.append([boss] + escort)

    ground = season["grounds"][mission % len(season["grounds"])]
    stage = {
        "ground": ground,
        "ambient": rules["grounds"][ground]["ambient"],
        "spawnDelay": round(lerp(season["spawnDelay"], t), 2),
        "borderRadius": int(round(lerp(season["borderRadius"], t) + rng.uniform(-8, 8))),
        "borderShrinkSpeed": int(round(lerp(season["borderShrinkSpeed"], t) + rng.uniform(-1, 1))),
        "borderMoving": rng.random() < season["moving"] or any(holds_place(rules, n) for wave in waves for n in wave),
        "spawner": rng.random() < season["spawner"],
        "spawnerRate": round(lerp(season["spawnerRate"], t), 1),
        "waves": waves,
        "boss": boss,
        "debuts": debuts,
    }
    return stage


def stage_text(season, mission, stage):
    name = f"{season['prefix']}{mission:03d}"
    kinds = sorted({short(n) for wave in stage["waves"] for n in wave if n.startswith("Enemy")})
    about = []
    if stage["debuts"]:
        about.append("first " + ", ".join(short(d).lower() + "s" for d in stage["debuts"]))
    if stage["boss"]:
        about.append("ends with " + stage["boss"])
    if stage["spawner"]:
        about.append("a stream of arrows")
    if stage["borderMoving"]:
        about.append("a drifting ring")
    lines = [
        f"# Mission {mission} of the {season['name']} season: {len(stage['waves'])} waves"
        + (f"; {'; '.join(about)}" if about else "") + ".",
        "# Made by tools/stages/build_stages.py from tools/stages/campaign.yaml; change the rules there and run it again.",
        "templates:",
        f"  - name: {name}",
        f"    base: {stage['ground']}",
        "    components:",
        "      SpawnWavesMaster:",
        "        waitUntilWaveEnemiesKilled: true",
        f"        sceneAmbient: \"{stage['ambient']}\"",
        f"        spawnDelay: {stage['spawnDelay']}",
        f"        borderRadius: {stage['borderRadius']}",
        f"        borderShrinkSpeed: {stage['borderShrinkSpeed']}",
    ]
    if stage["borderMoving"]:
        lines.append("        borderMoving: true")
    lines.append("        waves:")
    for wave in stage["waves"]:
        lines.append(f"          - enemyPrefab: [{', '.join(wave)}]")
    if stage["spawner"]:
        lines.append(f"      SpawnRate: {{ enemyType: EnemyArrow, spawnPattern: playerVelocity, rate: {stage['spawnerRate']}, maxCount: 12, radius: 190 }}")
    lines += [
        "    children:",
        "      - name: spawnPos",
        "        components:",
        "          CirclePos: { }",
    ]
    del kinds
    return name, "\n".join(lines) + "\n"


def main():
    with open(os.path.join(HERE, "campaign.yaml"), encoding="utf-8") as source:
        rules = yaml.safe_load(source)
    formations = Formations()
    written = 0
    for season_index, season in enumerate(rules["seasons"]):
        boss_turn = 0
        for mission in range(1, MISSIONS + 1):
            if mission < season["from"]:
                continue
            stage = build_mission(rules, season_index, season, mission, formations, boss_turn)
            if stage["boss"]:
                boss_turn += 1
            _, text = stage_text(season, mission, stage)
            path = os.path.join(STAGES, f"{season['file']}{mission:03d}.yaml")
            with open(path, "w", encoding="utf-8") as out:
                out.write(text)
            written += 1
    formations.write()
    print(f"build_stages: wrote {written} missions and {len(formations.made)} formations")
    return 0


if __name__ == "__main__":
    sys.exit(main())
