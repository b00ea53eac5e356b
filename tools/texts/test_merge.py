"""Checks of merge.py against small fixtures.  Run: python3 -m unittest tools/texts/test_merge.py"""
import contextlib
import io
import json
import sys
import tempfile
import unittest
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import merge  # noqa: E402

EN = [
    {"StrKey": "UI_A", "English": "Buy {0}?", "note": ""},
    {"StrKey": "UI_B", "English": "Set {0} - Round {1}", "note": ""},
]


def translation(lang, texts):
    return [{"StrKey": k, lang: v} for k, v in texts.items()]


def full_set(overrides=None):
    files = {"en.json": EN}
    for lang in merge.LANGUAGES[1:]:
        files[f"{lang}.json"] = translation(lang, {"UI_A": f"{lang} {{0}}", "UI_B": f"{lang} {{1}} {{0}}"})
    files.update(overrides or {})
    return files


class MergeTests(unittest.TestCase):
    def run_merge(self, files, *args):
        with tempfile.TemporaryDirectory() as tmp:
            d = Path(tmp)
            for name, content in files.items():
                (d / name).write_text(json.dumps(content, ensure_ascii=False), encoding="utf-8")
            out = d / "out" / "languageData.json"
            err = io.StringIO()
            with contextlib.redirect_stderr(err), contextlib.redirect_stdout(io.StringIO()):
                rc = merge.main(["--dir", str(d), "--out", str(out), "--local", str(d / "absent.json"), *args])
            rows = json.loads(out.read_text(encoding="utf-8")) if out.exists() else None
            return rc, rows, err.getvalue()

    def test_complete_set_is_written_in_language_order(self):
        rc, rows, _ = self.run_merge(full_set())
        self.assertEqual(rc, 0)
        self.assertEqual([r["StrKey"] for r in rows], ["UI_A", "UI_B"])
        self.assertEqual(list(rows[0].keys()), ["StrKey"] + merge.LANGUAGES)
        self.assertEqual(rows[1]["Hindi"], "Hindi {1} {0}")

    def test_bad_translations_fail_and_write_nothing(self):
        cases = [
            ("placeholder dropped", {"UI_A": "Kaufen?", "UI_B": "{0} {1}"}, "placeholders"),
            ("placeholder added", {"UI_A": "{0} {1}", "UI_B": "{0} {1}"}, "placeholders"),
            ("empty text", {"UI_A": " ", "UI_B": "{0} {1}"}, "empty"),
            ("stray brace", {"UI_A": "{0} {", "UI_B": "{0} {1}"}, "brace"),
            ("unknown key", {"UI_A": "{0}", "UI_B": "{0} {1}", "UI_Typo": "x"}, "not in en.json"),
        ]
        for name, texts, message in cases:
            with self.subTest(name):
                rc, rows, err = self.run_merge(full_set({"German.json": translation("German", texts)}))
                self.assertEqual(rc, 1)
                self.assertIsNone(rows)
                self.assertIn(message, err)
                self.assertIn("German", err)

    def test_duplicate_key_in_master_fails(self):
        rc, rows, err = self.run_merge(full_set({"en.json": EN + [EN[0]]}))
        self.assertEqual((rc, rows), (1, None))
        self.assertIn("more than once", err)

    def test_missing_language_fails_unless_allowed(self):
        files = full_set()
        del files["Thai.json"]
        files["Korean.json"] = translation("Korean", {"UI_A": "{0} 구매?"})
        rc, rows, err = self.run_merge(files)
        self.assertEqual((rc, rows), (1, None))
        self.assertIn("Thai.json not found", err)
        self.assertIn("Korean: 1 of 2", err)

        rc, rows, _ = self.run_merge(files, "--allow-missing")
        self.assertEqual(rc, 0)
        self.assertEqual(rows[0]["Thai"], "Buy {0}?")
        self.assertEqual(rows[1]["Korean"], "Set {0} - Round {1}")
        self.assertEqual(rows[0]["Korean"], "{0} 구매?")

    def test_formatted_placeholders_count_as_their_index(self):
        self.assertEqual(merge.placeholders("{0:N0} and {1,5} and {0}"), [0, 1])
        self.assertFalse(merge.has_stray_brace("{{literal}} {0:D2}"))


if __name__ == "__main__":
    unittest.main()
