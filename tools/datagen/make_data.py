#!/usr/bin/env python3
"""Writes the game data document content/Data/data.json.

  python3 tools/datagen/make_data.py           # build, validate, write
  python3 tools/datagen/make_data.py --check   # build and validate; fail when the file on disk differs
  python3 tools/datagen/make_data.py --tables  # print the balance tables (markdown) of docs/balance-data.md

Every number the game reads comes from here: stages, time-race modes, the mini game,
equipment, levels, the gold exchange, the menu unlocks and the global settings. Fractional
values are written scaled (wind and zoom by 10, power, reload speed, wind decrease and duel
bonuses by 100). The "languageData" member is copied from content/Data/languageData.json,
which tools/texts/merge.py produces; without that file the member is an empty array and a
warning is printed.

The output is deterministic: one record per line, members in a fixed order, no time stamps.
Nothing is written when a check fails.
"""
import argparse
import json
import math
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parents[1]
OUT_PATH = REPO / "content" / "Data" / "data.json"
LANGUAGE_PATH = REPO / "content" / "Data" / "languageData.json"
EN_TEXTS_PATH = REPO / "tools" / "texts" / "en.json"

INT32_MIN, INT32_MAX = -2**31, 2**31 - 1
MAX_ITEM_COUNT = 32          # slots per equipment kind in the profile
MAX_SINGLE_MODE_COUNT = 32   # time-race best-score slots in the profile
STAGES_PER_PAGE = 20         # the stage map shows 20 points per background page
DEFAULT_ZOOM_FOV = 70        # sight camera field of view (7.0) before the sight's zoom, scaled by 10
FULL_DURABILITY = 100        # repair prices are worked out on this scale

GAME_PLAY_MODES = ["Single_Stage", "Single_Mode", "Single_Mini", "Multi_1", "Multi_2",
                   "Multi_3", "Multi_4", "Multi_5", "OfflineBattle"]
CHARGE_TYPES = ["_Dia", "_Gold"]
HELP_ITEM_TYPES = ["DiableWind", "Zoom"]
DUEL_MAPS = ["InDoorStadiumMap", "OutDoorStadiumMap", "NightCityMap"]


# ---------------------------------------------------------------------------
# Global settings

INIT = {
    "googleStoreUrl": "https://windage.invalid/store",
    "timePerRewardVideo": 30,        # minutes; the lobby countdown shows mm:ss, so keep it below 60
    "rewardVideoPrice": 500,
    "interstitialAdGameCount": 3,
    "torvaneGameID": 7001,
    "torvaneGameID_URL": "https://windage.invalid/support/reward",
    "noWindItemInit": 3,
    "zoomItemInit": 3,
}


# ---------------------------------------------------------------------------
# Stages
#
# The campaign is six maps of 20 stages. Each map is one page of the stage map, so the map
# name must change exactly every 20 stages and two neighbouring pages must differ.

MAPS = [
    # scene name,          short name used in record names
    ("InDoorStadiumMap", "Indoor"),
    ("OutDoorStadiumMap", "Stadium"),
    ("DesertRangeMap", "Desert"),
    ("NightCityMap", "NightCity"),
    ("MountainMap", "Mountain"),
    ("SnowFieldMap", "SnowField"),
]

STAGE_COUNT = STAGES_PER_PAGE * len(MAPS)

# Difficulty d in [0, 1]. Within a map it climbs by MAP_RISE; the next map starts MAP_STEP
# higher than the previous one started, which is MAP_RISE - MAP_STEP below where that map
# ended: a short relief while the player learns the new range.
MAP_STEP = 0.17
MAP_RISE = 0.23
FINALE_BONUS = 0.03
D_SCALE = MAP_STEP * (len(MAPS) - 1) + MAP_RISE + FINALE_BONUS

FIRST_TIMED_STAGE = 10           # the first half of the first map has no clock
RUSH_POSITIONS = (6, 14)         # positions within a map (0..19) that are rush stages
FINALE_POSITION = 19

CRADLE_NORMAL, CRADLE_RUSH, CRADLE_FINALE = 0, 1, 2


def stage_prefab(index):
    return "Stage_%03d" % (index + 1)


def round_to(value, step):
    return int(step * math.floor(value / step + 0.5))


def stage_kind(index):
    position = index % STAGES_PER_PAGE
    if index == 0:
        return "tutorial"
    if position == FINALE_POSITION:
        return "finale"
    if position in RUSH_POSITIONS and index >= FIRST_TIMED_STAGE:
        return "rush"
    return "normal"


def difficulty(index):
    block, position = divmod(index, STAGES_PER_PAGE)
    d = MAP_STEP * block + MAP_RISE * position / (STAGES_PER_PAGE - 1)
    if position == FINALE_POSITION:
        d += FINALE_BONUS
    return d / D_SCALE


def medal_scores(bullets, ratios, cap):
    """Three strictly rising medal scores, the gold one at most cap: gold and silver in fives, the pass mark
    the whole points below it (rounded down), each at least two below the next."""
    gold = min(round_to(bullets * ratios[2], 5), cap)
    silver = min(round_to(bullets * ratios[1], 5), gold - 2)
    bronze = min(math.floor(bullets * ratios[0]), silver - 2)
    return [bronze, silver, gold]


def stage_gold(index, kind):
    base = 100 + 25 * index + 0.5 * index * index
    if kind == "rush":
        base *= 1.2
    elif kind == "finale":
        base *= 1.5
    bronze = round_to(base, 10)
    return [bronze, round_to(bronze * 1.5, 10), round_to(bronze * 2.2, 10)]


# The range. A unit is a metre: the shooter stands at 0, the campaign's boards stand between
# NEAREST and FARTHEST metres. The bullet flies 22.5 m a second of game time (30 x 0.75) on fixed
# steps of 0.02 s, and the wind is an acceleration: the drift it gives a shot grows with the square
# of the flight. DRIFT_PER_WIND is that drift, in metres per m/s of wind, at a distance.
NEAREST, FARTHEST = 10, 60
TUTORIAL_DISTANCE = 20
BULLET_STEP = 30 * 0.75 * 0.02      # metres a fixed step
MUZZLE_ZONE = 2.0                   # the bullet feels no wind in its first 2 m
WIND_STEP = 2 * 0.02 * 0.0015       # drift velocity gained per step per m/s of wind


def drift_per_wind(metres):
    """Sideways metres a shot drifts at `metres` in a wind of 1 m/s, step by step as the bullet flies."""
    position, n = 0.0, 0
    while position < MUZZLE_ZONE:
        position += BULLET_STEP
    while position < metres:
        position += BULLET_STEP
        n += 1
    return WIND_STEP * n * (n + 1) / 2


def flight_seconds(metres):
    return metres / (30 * 0.75)


# The strongest wind of a stage is set by how far it may carry a shot at the stage's farthest
# board (with the starter bullet): a few centimetres on the second stage, about two board widths
# (a human board is 0.7 m wide) at the far end of the campaign.
DRIFT_EASY, DRIFT_HARD = 0.06, 1.35
DRIFT_CURVE = 0.5
BOARD_WIDTH = 0.7
WIND_CAP = 50            # m/s x 10: a wind the indicator shows as 5.0 is a strong one on any map
FIRST_MAP_DRIFT = 0.5   # the first map never blows a shot more than about two thirds of a board aside


def stage_distances(index, d):
    start = round_to(NEAREST + 30 * d, 5)
    # From the first stage with a clock on, the range runs deeper behind its nearest board.
    depth = 10 + 10 * d if index < FIRST_TIMED_STAGE else 15 + 5 * d
    return start, min(FARTHEST, start + round_to(depth, 5))


def stage_wind(index, d, dist_end):
    """(min, max) wind in m/s x 10 for a stage of difficulty d whose farthest board is dist_end away."""
    drift = DRIFT_EASY + (DRIFT_HARD - DRIFT_EASY) * d ** DRIFT_CURVE
    # Held on the first map, and let out from there across the second, so that the next map starts no harder.
    drift = min(drift, FIRST_MAP_DRIFT + 0.02 * max(0, index - STAGES_PER_PAGE))
    wind_max = max(3, min(WIND_CAP, int(10 * drift / drift_per_wind(dist_end))))
    return round_to(wind_max * (0.35 + 0.3 * d), 1), wind_max


def seconds_per_bullet(d, dist_end, rush):
    """Clock time a bullet gets: aiming and reloading, the flight to the far end, the two seconds of its result."""
    aim = (9 - 2.5 * d) if rush else (15 - 6 * d)
    return aim + flight_seconds(dist_end)


# Medal marks in points a bullet. A ten on every board is 10; a steady player who allows for the wind
# makes about 9 early on and 8.5 at the far end, one who ignores it loses more with every metre. The
# pass mark sits below the steady player on the first maps and reaches it at the end; the first ten
# stages, without a clock, also let a player who has not learnt the wind yet through.
PASS_FIRST_STAGES = 7.0
PASS_EASY, PASS_HARD = 8.4, 8.4
GOLD_RATIO = 9.5
RUSH_RELIEF = 0.5


def medal_ratios(index, d, relief):
    bronze = (PASS_FIRST_STAGES if index < FIRST_TIMED_STAGE else PASS_EASY + (PASS_HARD - PASS_EASY) * d) - relief
    gold = GOLD_RATIO - relief
    return (bronze, (bronze + gold) / 2, gold)


def build_stage(index, reward_exp):
    kind = stage_kind(index)
    block, position = divmod(index, STAGES_PER_PAGE)
    map_name, short = MAPS[block]
    d = difficulty(index)

    if kind == "tutorial":
        # The tutorial only lets the player fire at the bullseye, so three shots are three
        # tens; no clock and no wind, because the aim assist does not allow for drift.
        dist = (TUTORIAL_DISTANCE, TUTORIAL_DISTANCE)
        wind = (0, 0)
        bullets, limit_time = 3, 0
        scores = [10, 20, 30]
    else:
        dist = stage_distances(index, d)
        wind = stage_wind(index, d, dist[1])
        # Past the first ten stages there are enough bullets for the marks to be told apart.
        bullets = 5 + round_to(7 * d, 1) if index < FIRST_TIMED_STAGE else 8 + round_to(6 * d, 1)
        if kind == "finale":
            bullets += 1
        if kind == "rush":
            # Pop-up targets and a clock that ends the stage as a failure: more bullets,
            # little time for each, lower marks per bullet.
            bullets += 4
            limit_time = round_to(bullets * seconds_per_bullet(d, dist[1], True), 5)
            ratios = medal_ratios(index, d, RUSH_RELIEF)
        else:
            limit_time = 0 if index < FIRST_TIMED_STAGE else round_to(bullets * seconds_per_bullet(d, dist[1], False), 5)
            ratios = medal_ratios(index, d, 0.0)
        # Gold must stay reachable with one bullet to spare and no head shots.
        scores = medal_scores(bullets, ratios, 10 * (bullets - 1))

    cradle = {"rush": CRADLE_RUSH, "finale": CRADLE_FINALE}.get(kind, CRADLE_NORMAL)
    label = {"tutorial": " Tutorial", "rush": " Rush", "finale": " Final"}.get(kind, "")
    gold = stage_gold(index, kind)
    return {
        "index": index,
        "name": "%s %02d%s" % (short, position + 1, label),
        "prefab": stage_prefab(index),
        "dist_start": dist[0],
        "dist_end": dist[1],
        "cradleIndex": cradle,
        "mapname": map_name,
        "reward_gold0": gold[0],
        "reward_gold1": gold[1],
        "reward_gold2": gold[2],
        "reward_exp": reward_exp,
        "score0": scores[0],
        "score1": scores[1],
        "score2": scores[2],
        "limit_bullet": bullets,
        "is_rush": 1 if kind == "rush" else 0,
        "limit_time": limit_time,
        "wind_min": wind[0],
        "wind_max": wind[1],
    }


# ---------------------------------------------------------------------------
# Levels and experience
#
# Experience comes only from first clears, and a clear raises the level by at most one, so
# the level curve is tied to the campaign: the player is expected to be at level
# target_level(n) after n first clears and reaches the maximum level near the last stage.

MAX_LEVEL = 80
LEVEL_CURVE_POWER = 0.9          # below 1: levels come quicker at the start
LEVEL_AT_CAMPAIGN_END = 80.25    # a little above the maximum, so rounding cannot miss it
FINALE_EXP_BONUS = 1.25          # the last stage of each map pays a little extra


def level_span(level):
    """Experience from level to level + 1."""
    n = level - 1
    return round_to(60 + 14 * n + 0.3 * n * n, 10)


def build_levels():
    exp, levels = 0, []
    for level in range(1, MAX_LEVEL + 1):
        levels.append({"index": level, "exp": exp})
        exp += level_span(level)
    return levels


def exp_at(levels, fractional_level):
    """Total experience at a fractional level, interpolated within the level's span."""
    whole = min(int(fractional_level), MAX_LEVEL)
    base = levels[whole - 1]["exp"]
    if whole == MAX_LEVEL:
        span = levels[-1]["exp"] - levels[-2]["exp"]
    else:
        span = levels[whole]["exp"] - base
    return base + (fractional_level - whole) * span


def target_level(cleared):
    return 1 + (LEVEL_AT_CAMPAIGN_END - 1) * (cleared / STAGE_COUNT) ** LEVEL_CURVE_POWER


def stage_exp_rewards(levels):
    rewards = []
    for index in range(STAGE_COUNT):
        gain = exp_at(levels, target_level(index + 1)) - exp_at(levels, target_level(index))
        if stage_kind(index) == "finale":
            gain *= FINALE_EXP_BONUS
        rewards.append(max(5, round_to(gain, 5)))
    return rewards


def simulate_levels(levels, stages):
    """Level after each first clear, by the profile's rule: at most one level per clear."""
    thresholds = {row["index"]: row["exp"] for row in levels}
    level, exp, after = 1, 0, []
    for stage in stages:
        if level < MAX_LEVEL:
            exp += stage["reward_exp"]
            if exp >= thresholds[level + 1]:
                level += 1
        after.append(level)
    return after


# ---------------------------------------------------------------------------
# Time race and mini game

SINGLE_MODES = [
    # Quick Draw: the indoor range, a short clock.
    {"index": 0, "dist_start": 10, "dist_end": 20, "prefab": "Stage_TimeRace_0",
     "mapname": "InDoorStadiumMap", "limit_bullet": 30, "limit_time": 60,
     "wind_min": 5, "wind_max": 15, "limit_stage": 5},
    # Rapid Fire: targets pop up fast in the stadium.
    {"index": 1, "dist_start": 15, "dist_end": 30, "prefab": "Stage_TimeRace_1",
     "mapname": "OutDoorStadiumMap", "limit_bullet": 40, "limit_time": 75,
     "wind_min": 8, "wind_max": 20, "limit_stage": 20},
    # Crosswind: strong gusts on the desert range.
    {"index": 2, "dist_start": 20, "dist_end": 40, "prefab": "Stage_TimeRace_2",
     "mapname": "DesertRangeMap", "limit_bullet": 40, "limit_time": 90,
     "wind_min": 20, "wind_max": 30, "limit_stage": 40},
    # Night Rush: far targets under the city lights.
    {"index": 3, "dist_start": 30, "dist_end": 50, "prefab": "Stage_TimeRace_3",
     "mapname": "NightCityMap", "limit_bullet": 50, "limit_time": 90,
     "wind_min": 12, "wind_max": 22, "limit_stage": 60},
]

# The mini game ends after its first shot; the lobby's button shows the texture of this prefab.
SINGLE_MINI = [
    {"index": 0, "dist_start": 25, "dist_end": 25, "prefab": "Stage_MiniGame_0",
     "mapname": "OutDoorStadiumMap", "limit_bullet": 1, "limit_time": 0,
     "wind_min": 5, "wind_max": 15, "limit_stage": 0},
]


# ---------------------------------------------------------------------------
# Equipment
#
# Item 0 of each kind is the free starter item. Prices are in gold, or in diamonds for the
# premium items (gold 0). limitlevel paces the shop along the level curve above.

def item(index, prefix, name, gold, dia, level):
    return {"index": index, "prefab": "%s_%02d" % (prefix, index), "name": name,
            "gold": gold, "dia": dia, "limitlevel": level}


# Rifle 0 is the only rifle that never wears: buying a rifle writes its durability into the
# profile, and -1 there means "not owned".
RIFLES = [
    # index name            gold    dia  lvl  sound               dur  power reload use repair
    (0, "Rookie Bolt",        0,      0,   1, "std_shot_bolt",     -1,   0,   0,   0,   0),
    (1, "Scout Carbine",   2500,      0,   3, "std_shot_carbine", 100,   5,  12,   1,   3),
    (2, "Field Hunter",    6000,      0,   8, "std_shot_bolt",    100,  15,   5,   1,   6),
    (3, "Marksman MK2",   15000,      0,  14, "std_shot_bolt",    100,  20,  12,   1,  12),
    (4, "Ranger LR",      32000,      0,  20, "std_shot_heavy",   100,  30,   5,   1,  20),
    (5, "Falcon Elite",       0,     80,  26, "std_shot_carbine", 100,  35,  25,   1,  25),
    (6, "Viper X",        90000,      0,  34, "std_shot_carbine", 100,  40,  20,   2,  40),
    (7, "Nightfall",     180000,      0,  44, "std_shot_silenced", 100, 60,  15,   2,  60),
    (8, "Tempest",            0,    220,  56, "std_shot_heavy",   100,  75,  20,   1,  80),
    (9, "Sovereign",     650000,      0,  72, "std_shot_magnum",  100,  90,  35,   2, 120),
]

SIGHTS = [
    # index name               gold   dia  lvl  zoom (x10)
    (0, "Basic Scope",            0,    0,   1,  0),
    (1, "Hunter Scope",        1200,    0,   2,  4),
    (2, "Clear View",          4000,    0,   6,  8),
    (3, "Eagle Eye",           9000,    0,  11, 12),
    (4, "Tactical Scope",     20000,    0,  17, 16),
    (5, "Precision Optic",        0,   60,  24, 20),
    (6, "Long Range Optic",   60000,    0,  31, 24),
    (7, "Hawk Vision",       120000,    0,  40, 28),
    (8, "Night Owl",              0,  160,  48, 32),
    (9, "Starlight Pro",     400000,    0,  68, 36),
]

BULLETS = [
    # index name            gold   dia  lvl  decwind power count
    (0, "Standard Round",      0,    0,   1,   0,   0,  100),
    (1, "Match Round",       800,    0,   4,   5,   5,   50),
    (2, "Boat Tail",        1500,    0,   9,  12,   5,   50),
    (3, "Heavy Round",      2000,    0,  15,  18,   5,   40),
    (4, "Speed Round",      2800,    0,  21,  10,  30,   40),
    (5, "Tungsten Core",       0,   10,  28,  25,  25,   30),
    (6, "Wind Cutter",      5200,    0,  37,  35,  10,   40),
    (7, "Phantom Round",    7000,    0,  46,  40,  40,   40),
    (8, "Diamond Tip",         0,   20,  60,  45,  50,   30),
    (9, "Golden Round",    10000,    0,  76,  55,  60,   30),
]

GEAR = [
    # index name              gold    dia  lvl  losebonus winbonus
    (0, "Cotton Gloves",         0,     0,   1,   0,   0),
    (1, "Leather Gloves",     1500,     0,   5,   0,   3),
    (2, "Shooter's Gloves",   5000,     0,  12,   5,   0),
    (3, "Grip Gloves",       15000,     0,  18,   0,   8),
    (4, "Tactical Gloves",       0,    45,  27,   8,   8),
    (5, "Carbon Gloves",     80000,     0,  35,   0,  15),
    (6, "Champion Gloves",  200000,     0,  52,  12,  15),
    (7, "Golden Gloves",         0,   250,  64,  15,  20),
]

HELP_ITEMS = [
    # index type          gold  dia  lvl  count
    (0, "DiableWind",     1500,   0,   1,   5),
    (1, "Zoom",           2500,   0,   3,   5),
]


def build_rifles():
    rows = []
    for (index, name, gold, dia, level, sound, durability, power, reload,
         use, repair_gold) in RIFLES:
        row = item(index, "Rifle", name, gold, dia, level)
        row.update({"shotsoundname": sound, "durability": durability, "power": power,
                    "reloadspeed": reload, "usedurability": use,
                    "repairdurabilitygold": repair_gold, "repairdurabilitydia": 0})
        rows.append(row)
    return rows


def build_sights():
    rows = []
    for index, name, gold, dia, level, zoom in SIGHTS:
        row = item(index, "Scope", name, gold, dia, level)
        row["zoom"] = zoom
        rows.append(row)
    return rows


def build_bullets():
    rows = []
    for index, name, gold, dia, level, decwind, power, count in BULLETS:
        row = item(index, "Bullet", name, gold, dia, level)
        row.update({"decwind": decwind, "power": power, "count": count})
        rows.append(row)
    return rows


def build_gear():
    rows = []
    for index, name, gold, dia, level, lose, win in GEAR:
        row = item(index, "Arm", name, gold, dia, level)
        row.update({"losebonus": lose, "winbonus": win})
        rows.append(row)
    return rows


def build_help_items():
    rows = []
    for index, kind, gold, dia, level, count in HELP_ITEMS:
        # A help item's prefab names its HelpItemType; the game parses it.
        rows.append({"index": index, "prefab": kind, "name": kind, "gold": gold, "dia": dia,
                     "limitlevel": level, "count": count})
    return rows


# ---------------------------------------------------------------------------
# Gold exchange and menu unlocks

SHOP = [
    # index gold     bonus%  diamonds  shown
    (0,     2000,    0,      5,        1),
    (1,     5000,    5,      12,       1),
    (2,     10000,   10,     22,       1),
    (3,     25000,   15,     50,       1),
    (4,     50000,   20,     95,       1),
    (5,     120000,  30,     200,      1),
    # Launch offer, kept for a later event; hidden until then.
    (6,     300000,  50,     450,      0),
]


def build_shop():
    return [{"index": index, "type": "_Gold", "value": value, "bonus": bonus,
             "price": price, "show": show}
            for index, value, bonus, price, show in SHOP]


# Duel tiers 4 and 5 open with tier 3 (the lobby reads only the Multi_1..Multi_3 records).
# The time race itself opens by stage progress (limit_stage); its record carries the level
# a player usually has when the first time-race mode opens, and the mode's own texts.
MENU_LIMITS = [
    # index type            level  title key                          message key
    (0, "Single_Mode",       None, "UI_GamePlayMode_Single_Mode",     "UI_GamePlayModeDesc_Single_Mode"),
    (1, "Multi_1",              6, "UI_MenuOpenTitle_Multi_1",        "UI_MenuOpenDesc_Multi_1"),
    (2, "Multi_2",             16, "UI_MenuOpenTitle_Multi_2",        "UI_MenuOpenDesc_Multi_2"),
    (3, "Multi_3",             30, "UI_MenuOpenTitle_Multi_3",        "UI_MenuOpenDesc_Multi_3"),
]


def build_menu_limits(level_after_clears):
    rows = []
    for index, mode, level, title, message in MENU_LIMITS:
        if level is None:
            first_mode = min(SINGLE_MODES, key=lambda m: m["limit_stage"])
            level = level_after_clears(first_mode["limit_stage"])
        rows.append({"index": index, "type": mode, "level": level,
                     "title": title, "message": message})
    return rows


# ---------------------------------------------------------------------------
# The document

def build_document(language_data):
    levels = build_levels()
    rewards = stage_exp_rewards(levels)
    stages = [build_stage(i, rewards[i]) for i in range(STAGE_COUNT)]
    progress = simulate_levels(levels, stages)

    def level_after_clears(cleared):
        return 1 if cleared == 0 else progress[cleared - 1]

    return {
        "init": dict(INIT),
        "StageData": stages,
        "SingleModeData": [dict(m) for m in SINGLE_MODES],
        "SingleMiniData": [dict(m) for m in SINGLE_MINI],
        "RifleData": build_rifles(),
        "ScopeData": build_sights(),
        "BulletData": build_bullets(),
        "ArmData": build_gear(),
        "HelpItemData": build_help_items(),
        "LevelData": levels,
        "ShopData": build_shop(),
        "MenuLimitedData": build_menu_limits(level_after_clears),
        "languageData": language_data,
    }


def serialize(doc):
    """One record per line, so a diff shows which stage or item changed."""
    def value(v):
        return json.dumps(v, ensure_ascii=False)

    parts = ["{"]
    members = list(doc.items())
    for i, (key, val) in enumerate(members):
        comma = "," if i < len(members) - 1 else ""
        if isinstance(val, list):
            if not val:
                parts.append("  %s: []%s" % (value(key), comma))
                continue
            parts.append("  %s: [" % value(key))
            for j, row in enumerate(val):
                row_comma = "," if j < len(val) - 1 else ""
                parts.append("    %s%s" % (value(row), row_comma))
            parts.append("  ]%s" % comma)
        elif isinstance(val, dict):
            parts.append("  %s: {" % value(key))
            inner = list(val.items())
            for j, (k, v) in enumerate(inner):
                inner_comma = "," if j < len(inner) - 1 else ""
                parts.append("    %s: %s%s" % (value(k), value(v), inner_comma))
            parts.append("  }%s" % comma)
        else:
            parts.append("  %s: %s%s" % (value(key), value(val), comma))
    parts.append("}")
    return "\n".join(parts) + "\n"


# ---------------------------------------------------------------------------
# Validation

ITEM_KEYS = {"index": int, "prefab": str, "name": str, "gold": int, "dia": int, "limitlevel": int}
RECORD_KEYS = {
    "StageData": {"index": int, "name": str, "prefab": str, "dist_start": int, "dist_end": int,
                  "cradleIndex": int, "mapname": str, "reward_gold0": int, "reward_gold1": int,
                  "reward_gold2": int, "reward_exp": int, "score0": int, "score1": int,
                  "score2": int, "limit_bullet": int, "is_rush": int, "limit_time": int,
                  "wind_min": int, "wind_max": int},
    "SingleModeData": {"index": int, "dist_start": int, "dist_end": int, "prefab": str,
                       "mapname": str, "limit_bullet": int, "limit_time": int,
                       "wind_min": int, "wind_max": int, "limit_stage": int},
    "RifleData": dict(ITEM_KEYS, shotsoundname=str, durability=int, power=int, reloadspeed=int,
                      usedurability=int, repairdurabilitygold=int, repairdurabilitydia=int),
    "ScopeData": dict(ITEM_KEYS, zoom=int),
    "BulletData": dict(ITEM_KEYS, decwind=int, power=int, count=int),
    "ArmData": dict(ITEM_KEYS, losebonus=int, winbonus=int),
    "HelpItemData": dict(ITEM_KEYS, count=int),
    "LevelData": {"index": int, "exp": int},
    "ShopData": {"index": int, "type": str, "value": int, "bonus": int, "price": int, "show": int},
    "MenuLimitedData": {"index": int, "type": str, "level": int, "title": str, "message": str},
}
RECORD_KEYS["SingleMiniData"] = RECORD_KEYS["SingleModeData"]
INIT_KEYS = {"googleStoreUrl": str, "timePerRewardVideo": int, "rewardVideoPrice": int,
             "interstitialAdGameCount": int, "torvaneGameID": int, "torvaneGameID_URL": str,
             "noWindItemInit": int, "zoomItemInit": int}
EQUIPMENT = {"RifleData": "RIFLE_", "ScopeData": "SIGHTS_", "BulletData": "BULLET_",
             "ArmData": "GEAR_"}


def kind_ok(value, kind):
    # bool is an int in Python but would be written as true/false.
    if kind is int:
        return type(value) is int and INT32_MIN <= value <= INT32_MAX
    return type(value) is kind


def validate(doc, text_keys=None):
    """Problems as text, one per broken rule; empty when the document is sound."""
    problems = []

    def bad(where, message):
        problems.append("%s: %s" % (where, message))

    init = doc.get("init")
    if not isinstance(init, dict):
        bad("init", "missing or not an object")
    else:
        for key, kind in INIT_KEYS.items():
            if key not in init:
                bad("init", "missing %r" % key)
            elif not kind_ok(init[key], kind):
                bad("init.%s" % key, "must be %s, is %r" % (kind.__name__, init[key]))
        if kind_ok(init.get("timePerRewardVideo"), int) and not 0 < init["timePerRewardVideo"] < 60:
            bad("init.timePerRewardVideo", "must be 1..59 minutes (the countdown shows mm:ss)")
        for key in ("googleStoreUrl", "torvaneGameID_URL"):
            if isinstance(init.get(key), str) and not init[key].startswith("https://windage.invalid/"):
                bad("init.%s" % key, "must point at the game's own placeholder pages")

    tables = {}
    for name, keys in RECORD_KEYS.items():
        rows = doc.get(name)
        if not isinstance(rows, list):
            bad(name, "missing or not an array")
            continue
        clean = []
        for position, row in enumerate(rows):
            where = "%s[%d]" % (name, position)
            if not isinstance(row, dict):
                bad(where, "not an object")
                continue
            ok = True
            for key, kind in keys.items():
                if key not in row:
                    bad(where, "missing %r" % key)
                    ok = False
                elif not kind_ok(row[key], kind):
                    bad("%s.%s" % (where, key), "must be %s in 32 bits, is %r"
                        % ("an integer" if kind is int else "a string", row[key]))
                    ok = False
            if ok:
                clean.append(row)
        if len(clean) == len(rows):
            tables[name] = rows
    if not isinstance(doc.get("languageData"), list):
        bad("languageData", "missing or not an array")

    def keyed(name, key="index"):
        rows = tables.get(name)
        if rows is None:
            return None
        seen = {}
        for position, row in enumerate(rows):
            if row[key] in seen:
                bad("%s[%d].%s" % (name, position, key), "repeats %r of element %d"
                    % (row[key], seen[row[key]]))
            else:
                seen[row[key]] = position
        return seen

    def contiguous(name, first):
        seen = keyed(name)
        if seen is not None:
            expected = list(range(first, first + len(seen)))
            if sorted(seen) != expected:
                bad(name, "keys must run %d..%d without gaps" % (first, first + len(seen) - 1))

    contiguous("StageData", 0)
    contiguous("LevelData", 1)
    contiguous("ShopData", 0)
    keyed("MenuLimitedData", "type")
    keyed("SingleModeData")

    for name in list(EQUIPMENT) + ["HelpItemData"]:
        seen = keyed(name)
        if seen is None:
            continue
        if 0 not in seen:
            bad(name, "has no item 0 (the starter item)")
        for index in seen:
            if not 0 <= index < MAX_ITEM_COUNT:
                bad("%s[%d].index" % (name, seen[index]), "must be 0..%d" % (MAX_ITEM_COUNT - 1))
        for row in tables[name]:
            where = "%s[%d]" % (name, seen[row["index"]])
            if row["gold"] > 0 and row["dia"] > 0:
                bad(where, "has a gold and a diamond price; only the gold one would be charged")
            if row["index"] == 0 and name != "HelpItemData" and (row["gold"] > 0 or row["dia"] > 0):
                bad(where, "the starter item must be free")
            if row["index"] > 0 and row["gold"] <= 0 and row["dia"] <= 0:
                bad(where, "has no price, so the shop lists it only as owned")
            if not 1 <= row["limitlevel"] <= MAX_LEVEL:
                bad(where, "limitlevel must be a level of the level table")

    check_stages(tables.get("StageData"), bad)
    check_modes(tables, bad)
    check_equipment(tables, bad)
    check_levels(tables.get("LevelData"), tables.get("StageData"), bad)
    check_shop_and_menus(tables, bad)
    if text_keys is not None:
        check_text_keys(tables, text_keys, bad)
    return problems


def check_stages(stages, bad):
    if stages is None:
        return
    if len(stages) < 100:
        bad("StageData", "a campaign needs at least 100 stages, has %d" % len(stages))
    by_index = sorted(stages, key=lambda s: s["index"])
    prefabs = {}
    for s in by_index:
        where = "StageData[%d]" % s["index"]
        if not s["score0"] < s["score1"] < s["score2"]:
            bad(where, "medal scores must rise: %d, %d, %d" % (s["score0"], s["score1"], s["score2"]))
        if s["score0"] <= 0:
            bad(where, "score0 must be above 0 (a zero pass mark ends the stage on the first return to Wait)")
        if not 0 <= s["wind_min"] <= s["wind_max"]:
            bad(where, "wind range %d..%d" % (s["wind_min"], s["wind_max"]))
        if not 0 < s["dist_start"] <= s["dist_end"]:
            bad(where, "distance range %d..%d" % (s["dist_start"], s["dist_end"]))
        if s["limit_bullet"] < 1 or s["limit_time"] < 0:
            bad(where, "needs bullets and a time limit of 0 or more")
        if s["cradleIndex"] not in (0, 1, 2):
            bad(where, "cradleIndex must be 0..2")
        if s["is_rush"] and s["limit_time"] == 0:
            bad(where, "a rush stage without a time limit never runs out")
        if not s["reward_gold0"] <= s["reward_gold1"] <= s["reward_gold2"]:
            bad(where, "gold rewards must not fall with a better medal")
        if s["reward_exp"] <= 0:
            bad(where, "a first clear must give experience")
        if not s["mapname"].endswith("Map"):
            bad(where, "map scene names end with 'Map'")
        if s["prefab"] in prefabs:
            bad(where, "prefab %r is also used by stage %d" % (s["prefab"], prefabs[s["prefab"]]))
        prefabs[s["prefab"]] = s["index"]
    if by_index:
        first = by_index[0]
        if first["wind_max"] != 0 or first["limit_time"] != 0:
            bad("StageData[0]", "the tutorial stage needs no wind and no time limit")
    for s in by_index:
        where = "StageData[%d]" % s["index"]
        if not NEAREST <= s["dist_start"] <= s["dist_end"] <= FARTHEST:
            bad(where, "boards stand %d..%d m; the range runs %d..%d m" % (s["dist_start"], s["dist_end"], NEAREST, FARTHEST))
        drift = s["wind_max"] / 10 * drift_per_wind(s["dist_end"])
        limit = 2 * BOARD_WIDTH if s["index"] >= STAGES_PER_PAGE else FIRST_MAP_DRIFT
        if drift > limit:
            bad(where, "its strongest wind carries a shot %.2f m aside at %d m; at most %.2f m here"
                % (drift, s["dist_end"], limit))
    # The stage map lays out 20 points per background page and starts a page whenever the
    # map name changes: a map must hold whole pages, and neighbouring pages must differ.
    pages = [by_index[i:i + STAGES_PER_PAGE] for i in range(0, len(by_index), STAGES_PER_PAGE)]
    for number, page in enumerate(pages):
        names = {s["mapname"] for s in page}
        if len(names) != 1:
            bad("StageData", "stages %d..%d mix maps %s; a map must change on a multiple of %d"
                % (page[0]["index"], page[-1]["index"], sorted(names), STAGES_PER_PAGE))
        elif number > 0 and pages[number - 1][0]["mapname"] == page[0]["mapname"]:
            bad("StageData", "pages %d and %d both use %s and would merge into one page"
                % (number - 1, number, page[0]["mapname"]))
    maps = {s["mapname"] for s in by_index}
    for duel_map in DUEL_MAPS:
        if duel_map not in maps:
            bad("StageData", "no stage is played on the duel map %s" % duel_map)
    if len(maps) < 4:
        bad("StageData", "the campaign needs at least four maps, has %d" % len(maps))
    if not any(s["is_rush"] for s in by_index):
        bad("StageData", "no rush stage")


def check_modes(tables, bad):
    modes = tables.get("SingleModeData")
    if modes is not None:
        if len(modes) < 4:
            bad("SingleModeData", "needs at least four time-race modes, has %d" % len(modes))
        stage_count = len(tables.get("StageData") or [])
        for position, m in enumerate(modes):
            where = "SingleModeData[%d]" % position
            if not 0 <= m["index"] < MAX_SINGLE_MODE_COUNT:
                bad(where, "index must be 0..%d (best-score slot)" % (MAX_SINGLE_MODE_COUNT - 1))
            if m["limit_time"] <= 0:
                bad(where, "a time race ends only by its clock; it needs a time limit")
            if stage_count and not 0 <= m["limit_stage"] <= stage_count:
                bad(where, "limit_stage beyond the campaign")
            if not 0 <= m["wind_min"] <= m["wind_max"]:
                bad(where, "wind range %d..%d" % (m["wind_min"], m["wind_max"]))
    mini = tables.get("SingleMiniData")
    if mini is not None and len(mini) != 1:
        bad("SingleMiniData", "holds exactly one record (the last one would win)")


def check_equipment(tables, bad):
    for position, r in enumerate(tables.get("RifleData") or []):
        where = "RifleData[%d]" % position
        if r["durability"] == -1:
            # A bought rifle's durability goes into the profile, where -1 means not owned,
            # so only the starter rifle (owned from the start, never worn) may be unbreakable.
            if r["index"] != 0:
                bad(where, "only rifle 0 may never wear (durability -1)")
            if r["usedurability"] != 0 or r["repairdurabilitygold"] != 0 or r["repairdurabilitydia"] != 0:
                bad(where, "a rifle that never wears has no wear and no repair price")
        elif not 1 <= r["durability"] <= FULL_DURABILITY:
            bad(where, "durability must be 1..%d or -1" % FULL_DURABILITY)
        elif r["usedurability"] < 1 or (r["repairdurabilitygold"] < 1 and r["repairdurabilitydia"] < 1):
            bad(where, "a rifle that wears needs a wear per shot and a repair price")
    if not any(r["durability"] == -1 for r in tables.get("RifleData") or []):
        bad("RifleData", "no rifle that never wears")
    for position, s in enumerate(tables.get("ScopeData") or []):
        if not 0 <= s["zoom"] < DEFAULT_ZOOM_FOV:
            bad("ScopeData[%d]" % position, "zoom must leave the sight camera a field of view")
    for position, b in enumerate(tables.get("BulletData") or []):
        where = "BulletData[%d]" % position
        if not 0 <= b["decwind"] <= 100:
            bad(where, "decwind is a share of the wind, 0..100")
        if b["count"] < 1:
            bad(where, "a purchase must give bullets")
    for position, a in enumerate(tables.get("ArmData") or []):
        if not (0 <= a["losebonus"] < 100 and 0 <= a["winbonus"] <= 100):
            bad("ArmData[%d]" % position, "duel bonuses are shares, 0..100")
    helps = tables.get("HelpItemData")
    if helps is not None:
        kinds = [h["prefab"] for h in helps]
        for kind in HELP_ITEM_TYPES:
            if kinds.count(kind) != 1:
                bad("HelpItemData", "needs exactly one %r item" % kind)
        for position, h in enumerate(helps):
            if h["prefab"] not in HELP_ITEM_TYPES:
                bad("HelpItemData[%d].prefab" % position, "must name a HelpItemType: %s"
                    % ", ".join(HELP_ITEM_TYPES))
            if h["count"] < 1:
                bad("HelpItemData[%d]" % position, "a purchase must give uses")


def check_levels(levels, stages, bad):
    if levels is None:
        return
    by_level = sorted(levels, key=lambda r: r["index"])
    if len(by_level) < 2:
        bad("LevelData", "needs at least two levels")
        return
    if [r["index"] for r in by_level] != list(range(1, len(by_level) + 1)):
        return  # already reported; the curve checks need levels 1..N
    if by_level[0]["exp"] != 0:
        bad("LevelData", "level 1 starts at 0 experience")
    for prev, cur in zip(by_level, by_level[1:]):
        if cur["exp"] <= prev["exp"]:
            bad("LevelData", "experience must rise from level %d to %d" % (prev["index"], cur["index"]))
    if stages is not None and len(by_level) == MAX_LEVEL:
        progress = simulate_levels(by_level, sorted(stages, key=lambda s: s["index"]))
        if progress and progress[-1] != MAX_LEVEL:
            bad("LevelData", "the campaign ends at level %d, not at the maximum %d"
                % (progress[-1], MAX_LEVEL))


def check_shop_and_menus(tables, bad):
    shop = tables.get("ShopData")
    if shop is not None:
        shown = [r for r in shop if r["type"] == "_Gold" and r["show"] == 1]
        if len(shop) < 6:
            bad("ShopData", "the gold exchange needs at least six rows")
        if not shown:
            bad("ShopData", "no row is shown")
        if all(r["show"] == 1 for r in shop):
            bad("ShopData", "no hidden row")
        for position, r in enumerate(shop):
            where = "ShopData[%d]" % position
            if r["type"] not in CHARGE_TYPES:
                bad(where + ".type", "%r is not a ChargeType member" % r["type"])
            if r["value"] < 1 or r["price"] < 1 or r["bonus"] < 0:
                bad(where, "needs gold, a diamond price and a bonus of 0 or more")
    menus = tables.get("MenuLimitedData")
    if menus is not None:
        types = [m["type"] for m in menus]
        for position, m in enumerate(menus):
            if m["type"] not in GAME_PLAY_MODES:
                bad("MenuLimitedData[%d].type" % position, "%r is not a GamePlayMode member" % m["type"])
            if not 1 <= m["level"] <= MAX_LEVEL:
                bad("MenuLimitedData[%d]" % position, "level outside the level table")
        # The duel lobby reads the records of these three tiers.
        for mode in ("Multi_1", "Multi_2", "Multi_3", "Single_Mode"):
            if mode not in types:
                bad("MenuLimitedData", "no record for %s" % mode)
        duel = [m["level"] for t in ("Multi_1", "Multi_2", "Multi_3") for m in menus if m["type"] == t]
        if duel != sorted(duel) or len(set(duel)) != len(duel):
            bad("MenuLimitedData", "duel tiers must open at rising levels")


def check_text_keys(tables, text_keys, bad):
    def need(where, key):
        if key not in text_keys:
            bad(where, "text key %r is not in tools/texts/en.json" % key)

    for name, prefix in EQUIPMENT.items():
        for r in tables.get(name) or []:
            need("%s[%d]" % (name, r["index"]), prefix + str(r["index"]))
            need("%s[%d]" % (name, r["index"]), prefix + "DESC_" + str(r["index"]))
    for r in tables.get("HelpItemData") or []:
        need("HelpItemData[%d]" % r["index"], "HELP_%d" % r["index"])
        need("HelpItemData[%d]" % r["index"], "HELP_DESC_%d" % r["index"])
    for m in tables.get("SingleModeData") or []:
        need("SingleModeData[%d]" % m["index"], "UI_SingleMode_%d" % m["index"])
    for position, m in enumerate(tables.get("MenuLimitedData") or []):
        need("MenuLimitedData[%d].title" % position, m["title"])
        need("MenuLimitedData[%d].message" % position, m["message"])


# ---------------------------------------------------------------------------
# Balance tables for docs/balance-data.md

def print_tables(doc):
    stages = doc["StageData"]
    levels = doc["LevelData"]
    progress = simulate_levels(levels, stages)

    def scaled(v, by):
        return ("%g" % (v / by))

    print("### Stage bands (rush stages listed below)\n")
    print("| Stages | Map | Targets at m | Wind | Bullets | Time s | Medal scores, first → last "
          "| Bronze gold | First-clear EXP | Level after |")
    print("|---|---|---|---|---|---|---|---|---|---|")
    bands = [(0, 0), (1, 9)] + [(b, b + 9) for b in range(10, STAGE_COUNT, 10)]
    for lo, hi in bands:
        band = [s for s in stages[lo:hi + 1] if not s["is_rush"]]
        first, last = band[0], band[-1]

        def span(key, by=1):
            a, b = min(s[key] for s in band), max(s[key] for s in band)
            return scaled(a, by) if a == b else "%s–%s" % (scaled(a, by), scaled(b, by))

        def low_high(low_key, high_key, by=1):
            return "%s–%s" % (scaled(min(s[low_key] for s in band), by),
                              scaled(max(s[high_key] for s in band), by))
        scores = "%d/%d/%d" % (first["score0"], first["score1"], first["score2"])
        if last is not first:
            scores += " → %d/%d/%d" % (last["score0"], last["score1"], last["score2"])
        print("| %s | %s | %s | %s | %s | %s | %s | %s | %s | %d |"
              % ("%d" % (lo + 1) if lo == hi else "%d–%d" % (lo + 1, hi + 1), first["mapname"],
                 low_high("dist_start", "dist_end"), low_high("wind_min", "wind_max", 10),
                 span("limit_bullet"), "none" if span("limit_time") == "0" else span("limit_time"), scores,
                 span("reward_gold0"), span("reward_exp"), progress[hi]))
    print("\n### Rush stages\n")
    print("| Stage | Map | Distance m | Wind | Bullets | Time s | Scores | Gold reward |")
    print("|---|---|---|---|---|---|---|---|")
    for s in stages:
        if s["is_rush"]:
            print("| %d | %s | %d–%d | %s–%s | %d | %d | %d/%d/%d | %d/%d/%d |"
                  % (s["index"] + 1, s["mapname"], s["dist_start"], s["dist_end"],
                     scaled(s["wind_min"], 10), scaled(s["wind_max"], 10), s["limit_bullet"],
                     s["limit_time"], s["score0"], s["score1"], s["score2"],
                     s["reward_gold0"], s["reward_gold1"], s["reward_gold2"]))

    def price(r):
        return "%s gold" % format(r["gold"], ",") if r["gold"] > 0 else (
            "%d dia" % r["dia"] if r["dia"] > 0 else "free")

    print("\n### Rifles\n")
    print("| # | Prefab | Name | Price | Level | Power | Reload | Durability | Wear/shot | Repair gold/shot | Sound |")
    print("|---|---|---|---|---|---|---|---|---|---|---|")
    for r in doc["RifleData"]:
        print("| %d | %s | %s | %s | %d | +%d%% | +%d%% | %s | %d | %d | %s |"
              % (r["index"], r["prefab"], r["name"], price(r), r["limitlevel"], r["power"],
                 r["reloadspeed"], "never wears" if r["durability"] < 0 else r["durability"],
                 r["usedurability"], r["repairdurabilitygold"], r["shotsoundname"]))
    print("\n### Sights\n")
    print("| # | Prefab | Name | Price | Level | Zoom | Sight FOV |")
    print("|---|---|---|---|---|---|---|")
    for r in doc["ScopeData"]:
        print("| %d | %s | %s | %s | %d | %s | %s° |" % (r["index"], r["prefab"], r["name"], price(r),
              r["limitlevel"], scaled(r["zoom"], 10), scaled(DEFAULT_ZOOM_FOV - r["zoom"], 10)))
    print("\n### Bullets\n")
    print("| # | Prefab | Name | Price per pack | Pack | Level | Wind cut | Power |")
    print("|---|---|---|---|---|---|---|---|")
    for r in doc["BulletData"]:
        print("| %d | %s | %s | %s | %s | %d | %d%% | +%d%% |" % (r["index"], r["prefab"], r["name"],
              price(r), "unlimited" if r["index"] == 0 else r["count"], r["limitlevel"],
              r["decwind"], r["power"]))
    print("\n### Gear\n")
    print("| # | Prefab | Name | Price | Level | Stake cut | Win bonus |")
    print("|---|---|---|---|---|---|---|")
    for r in doc["ArmData"]:
        print("| %d | %s | %s | %s | %d | %d%% | %d%% |" % (r["index"], r["prefab"], r["name"], price(r),
              r["limitlevel"], r["losebonus"], r["winbonus"]))
    print("\n### Help items\n")
    print("| # | Prefab | Price | Uses per purchase | Level |")
    print("|---|---|---|---|---|")
    for r in doc["HelpItemData"]:
        print("| %d | %s | %s | %d | %d |" % (r["index"], r["prefab"], price(r), r["count"], r["limitlevel"]))
    print("\n### Levels\n")
    print("| Levels | EXP to next level | Total EXP at first level of band |")
    print("|---|---|---|")
    for lo in range(1, MAX_LEVEL, 10):
        hi = min(lo + 9, MAX_LEVEL)
        spans = [levels[l]["exp"] - levels[l - 1]["exp"] for l in range(lo, min(hi, MAX_LEVEL - 1) + 1)]
        print("| %d–%d | %d–%d | %s |" % (lo, hi, spans[0], spans[-1], format(levels[lo - 1]["exp"], ",")))
    print("| max (%d) | — | %s |" % (MAX_LEVEL, format(levels[-1]["exp"], ",")))
    print("\n### Gold exchange\n")
    print("| # | Gold | Bonus | Total | Diamonds | Shown |")
    print("|---|---|---|---|---|---|")
    for r in doc["ShopData"]:
        bonus = r["value"] * r["bonus"] // 100
        print("| %d | %s | %d%% | %s | %d | %s |" % (r["index"], format(r["value"], ","), r["bonus"],
              format(r["value"] + bonus, ","), r["price"], "yes" if r["show"] == 1 else "no"))
    print("\n### Time race and mini game\n")
    print("| # | Prefab | Map | Distance m | Wind | Bullets | Time s | Opens at progress |")
    print("|---|---|---|---|---|---|---|---|")
    for m in doc["SingleModeData"] + doc["SingleMiniData"]:
        print("| %s | %s | %s | %d–%d | %s–%s | %d | %s | %d |" % (
            m["index"] if m in doc["SingleModeData"] else "mini", m["prefab"], m["mapname"],
            m["dist_start"], m["dist_end"], scaled(m["wind_min"], 10), scaled(m["wind_max"], 10),
            m["limit_bullet"], m["limit_time"] or "none", m["limit_stage"]))
    print("\n### Menu unlocks\n")
    print("| Mode | Level | Title key | Message key |")
    print("|---|---|---|---|")
    for m in doc["MenuLimitedData"]:
        print("| %s | %d | %s | %s |" % (m["type"], m["level"], m["title"], m["message"]))


# ---------------------------------------------------------------------------

def load_language_data():
    if not LANGUAGE_PATH.exists():
        print("warning: %s not found; languageData is empty (run tools/texts/merge.py)"
              % LANGUAGE_PATH.relative_to(REPO), file=sys.stderr)
        return []
    with open(LANGUAGE_PATH, encoding="utf-8") as f:
        data = json.load(f)
    if not isinstance(data, list) or not all(isinstance(e, dict) and "StrKey" in e for e in data):
        raise SystemExit("error: %s is not an array of text entries" % LANGUAGE_PATH)
    return data


def load_text_keys():
    if not EN_TEXTS_PATH.exists():
        return None
    with open(EN_TEXTS_PATH, encoding="utf-8") as f:
        return {e["StrKey"] for e in json.load(f)}


def main(argv=None):
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--check", action="store_true",
                        help="write nothing; fail when content/Data/data.json is not what this script makes")
    parser.add_argument("--tables", action="store_true", help="print the balance tables and write nothing")
    parser.add_argument("--out", type=Path, default=OUT_PATH, help="output file")
    args = parser.parse_args(argv)

    doc = build_document(load_language_data())
    problems = validate(doc, load_text_keys())
    if problems:
        for p in problems:
            print("error: " + p, file=sys.stderr)
        print("%d problem(s); nothing written" % len(problems), file=sys.stderr)
        return 1
    if args.tables:
        print_tables(doc)
        return 0
    text = serialize(doc)
    if args.check:
        current = args.out.read_text(encoding="utf-8") if args.out.exists() else None
        if current != text:
            print("error: %s is out of date; run tools/datagen/make_data.py" % args.out, file=sys.stderr)
            return 1
        print("%s is up to date" % args.out)
        return 0
    args.out.parent.mkdir(parents=True, exist_ok=True)
    with open(args.out, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print("wrote %s: %d stages, %d time-race modes, %d levels, %d text keys"
          % (args.out, len(doc["StageData"]), len(doc["SingleModeData"]),
             len(doc["LevelData"]), len(doc["languageData"])))
    return 0


if __name__ == "__main__":
    sys.exit(main())
