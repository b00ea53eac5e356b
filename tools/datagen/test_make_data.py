"""Tests of make_data.py: the shipped content passes its own checks, and each check fires.

  python3 -m unittest tools/datagen/test_make_data.py
"""
import copy
import json
import sys
import unittest
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_data  # noqa: E402


def fresh():
    return make_data.build_document([])


def text_keys():
    return make_data.load_text_keys()


class GeneratedContent(unittest.TestCase):
    def test_document_passes_every_check(self):
        self.assertEqual(make_data.validate(fresh(), text_keys()), [])

    def test_serialized_text_reads_back_with_integer_numbers_only(self):
        doc = fresh()
        text = make_data.serialize(doc)
        self.assertEqual(json.loads(text), doc)

        def numbers(node):
            if isinstance(node, dict):
                for v in node.values():
                    yield from numbers(v)
            elif isinstance(node, list):
                for v in node:
                    yield from numbers(v)
            elif isinstance(node, (int, float)):
                yield node
        reread = json.loads(text, parse_float=lambda s: self.fail("fraction in output: " + s))
        self.assertTrue(all(type(n) is int for n in numbers(reread)))

    def test_output_is_deterministic(self):
        self.assertEqual(make_data.serialize(fresh()), make_data.serialize(fresh()))

    def test_campaign_reaches_the_maximum_level_on_its_last_stage_and_not_before(self):
        doc = fresh()
        progress = make_data.simulate_levels(doc["LevelData"], doc["StageData"])
        self.assertEqual(progress[-1], make_data.MAX_LEVEL)
        self.assertEqual(progress.index(make_data.MAX_LEVEL), len(progress) - 1)

    def test_difficulty_rises_across_maps_with_relief_at_each_map_change(self):
        stages = fresh()["StageData"]
        for start in range(20, len(stages), 20):
            with self.subTest(first_stage_of_map=start):
                # (the first map's tutorial is not a measure: its board stands where the tutorial's aim needs it)
                new_map, last_of_old, first_of_old = stages[start], stages[start - 2], stages[max(1, start - 20)]
                # What a stage asks of the shooter is the drift at its far end, wind and distance together.
                def drift(s):
                    return s["wind_max"] / 10 * make_data.drift_per_wind(s["dist_end"])
                self.assertLessEqual(drift(new_map), drift(last_of_old) + 1e-9)
                self.assertGreater(drift(new_map), drift(first_of_old))
                self.assertGreater(new_map["dist_start"], first_of_old["dist_start"])


class ChecksFire(unittest.TestCase):
    def assert_problem(self, mutate, expected):
        doc = fresh()
        mutate(doc)
        problems = make_data.validate(doc, text_keys())
        self.assertTrue(any(expected in p for p in problems),
                        "expected %r among %r" % (expected, problems))

    def test_broken_documents_are_named(self):
        def drop_stage(doc):
            del doc["StageData"][5]

        def level_gap(doc):
            doc["LevelData"][10]["index"] = 99

        def set_value(table, position, key, value):
            def mutate(doc):
                doc[table][position][key] = value
            return mutate

        def drop_key(table, position, key):
            def mutate(doc):
                del doc[table][position][key]
            return mutate

        def map_change_mid_page(doc):
            for s in doc["StageData"][30:40]:
                s["mapname"] = "DesertRangeMap"

        def merge_pages(doc):
            for s in doc["StageData"][20:40]:
                s["mapname"] = "InDoorStadiumMap"

        def no_zoom_item(doc):
            doc["HelpItemData"][1]["prefab"] = "DiableWind"

        def duplicate_scope(doc):
            doc["ScopeData"].append(copy.deepcopy(doc["ScopeData"][3]))

        def all_rows_shown(doc):
            for r in doc["ShopData"]:
                r["show"] = 1

        cases = [
            (drop_stage, "StageData: keys must run 0..118 without gaps"),
            (level_gap, "LevelData: keys must run 1..80 without gaps"),
            (set_value("StageData", 3, "wind_max", 1.5), "StageData[3].wind_max: must be an integer"),
            (set_value("StageData", 3, "is_rush", True), "StageData[3].is_rush: must be an integer"),
            (set_value("LevelData", 79, "exp", 2**31), "LevelData[79].exp: must be an integer in 32 bits"),
            (set_value("ShopData", 2, "type", "_gold"), "ShopData[2].type: '_gold' is not a ChargeType"),
            (set_value("MenuLimitedData", 1, "type", "Multi_6"), "not a GamePlayMode member"),
            (set_value("MenuLimitedData", 1, "title", "UI_NoSuchKey"), "'UI_NoSuchKey' is not in tools/texts/en.json"),
            (drop_key("RifleData", 2, "usedurability"), "RifleData[2]: missing 'usedurability'"),
            (set_value("RifleData", 4, "durability", -1), "only rifle 0 may never wear"),
            (set_value("RifleData", 0, "durability", 100), "no rifle that never wears"),
            (set_value("ScopeData", 0, "index", 32), "has no item 0"),
            (set_value("BulletData", 3, "dia", 5), "has a gold and a diamond price"),
            (set_value("StageData", 7, "score1", 10), "medal scores must rise"),
            (set_value("StageData", 0, "wind_max", 5), "tutorial stage needs no wind"),
            (set_value("StageData", 14, "limit_time", 0), "rush stage without a time limit"),
            (set_value("StageData", 9, "prefab", "Stage_001"), "also used by stage 0"),
            (map_change_mid_page, "a map must change on a multiple of 20"),
            (merge_pages, "would merge into one page"),
            (no_zoom_item, "needs exactly one 'Zoom' item"),
            (duplicate_scope, "ScopeData[10].index: repeats 3"),
            (all_rows_shown, "no hidden row"),
            (lambda doc: doc.pop("init"), "init: missing or not an object"),
            (lambda doc: doc["init"].update(googleStoreUrl="https://example.com/app"), "own placeholder pages"),
            (lambda doc: doc["init"].update(timePerRewardVideo=60), "1..59 minutes"),
        ]
        for mutate, expected in cases:
            with self.subTest(expected=expected):
                self.assert_problem(mutate, expected)


if __name__ == "__main__":
    unittest.main()
