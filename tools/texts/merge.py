#!/usr/bin/env python3
"""Merges the text table: en.json plus one <Language>.json per translation.

  python3 tools/texts/merge.py                  # check everything, write content/Data/languageData.json
  python3 tools/texts/merge.py --allow-missing  # development: fill missing translations with English
  python3 tools/texts/merge.py --check          # check only, write nothing

en.json is the master list of keys: [{"StrKey", "English", "note"}, ...].
A translation file <Language>.json holds [{"StrKey", "<Language>"}, ...] with the
same keys. The output is the "languageData" array of the game data document:
one object per key, in en.json order, with "StrKey" and then one member per
language in LanguageType order.

Checks (any failure exits with status 1 and writes nothing):
  - keys are unique and non-empty, in en.json and in every translation file;
  - every translation key exists in en.json;
  - every key has a text in all 16 languages (unless --allow-missing);
  - no text is empty or only blanks;
  - every text uses exactly the same {n} placeholders as its English text,
    and has no stray brace that would break formatting at run time.
The boot table content/Data/localString.json is checked by the same rules
(always all 16 languages) when it exists.
"""
import argparse
import json
import re
import sys
from pathlib import Path

LANGUAGES = [
    "English", "Korean", "Japanese", "Chinese_Simplified", "Chinese_Traditional",
    "Portuguese", "Spanish", "Indonesian", "French", "German", "Italian",
    "Russian", "Thai", "Turkish", "Vietnamese", "Hindi",
]

HERE = Path(__file__).resolve().parent
REPO = HERE.parents[1]

# {0}, {1,5}, {0:N0}; doubled braces are literal braces in .NET format strings.
PLACEHOLDER = re.compile(r"\{(\d+)(?:,-?\d+)?(?::[^{}]*)?\}")


class Report:
    def __init__(self):
        self.errors = []
        self.warnings = []

    def error(self, msg):
        self.errors.append(msg)

    def warn(self, msg):
        self.warnings.append(msg)


def placeholders(text):
    return sorted({int(m.group(1)) for m in PLACEHOLDER.finditer(text)})


def has_stray_brace(text):
    rest = PLACEHOLDER.sub("", text).replace("{{", "").replace("}}", "")
    return "{" in rest or "}" in rest


def load_array(path, report):
    try:
        data = json.loads(path.read_text(encoding="utf-8-sig"))
    except (OSError, UnicodeDecodeError, json.JSONDecodeError) as e:
        report.error(f"{path.name}: cannot read: {e}")
        return None
    if not isinstance(data, list):
        report.error(f"{path.name}: the document must be a JSON array of entries")
        return None
    return data


def read_entries(path, member, report):
    """Returns {key: text} for `member`, in file order; reports malformed entries."""
    data = load_array(path, report)
    if data is None:
        return None
    texts = {}
    for pos, entry in enumerate(data, 1):
        where = f"{path.name} entry {pos}"
        if not isinstance(entry, dict):
            report.error(f"{where}: not an object")
            continue
        key = entry.get("StrKey")
        if not isinstance(key, str) or not key.strip():
            report.error(f"{where}: missing or empty \"StrKey\"")
            continue
        if key in texts:
            report.error(f"{path.name}: key {key} appears more than once")
            continue
        text = entry.get(member)
        if text is None:
            report.error(f"{path.name}: {key} has no \"{member}\" member")
            continue
        if not isinstance(text, str):
            report.error(f"{path.name}: {key}: \"{member}\" is not a string")
            continue
        texts[key] = text
    return texts


def check_text(source, key, lang, text, english, report):
    if not text.strip():
        report.error(f"{source}: {key} [{lang}] is empty")
        return
    if has_stray_brace(text):
        report.error(f"{source}: {key} [{lang}] has a brace that is not a {{n}} placeholder: {text!r}")
    if english is not None and placeholders(text) != placeholders(english):
        report.error(
            f"{source}: {key} [{lang}] uses placeholders {fmt(placeholders(text))}, "
            f"English uses {fmt(placeholders(english))}")
    if "\n" in text or "\r" in text:
        report.warn(f"{source}: {key} [{lang}] contains a real line break; write \\n (backslash, n) instead")


def fmt(nums):
    return " ".join("{%d}" % n for n in nums) if nums else "none"


def merge(text_dir, allow_missing, report):
    english = read_entries(text_dir / "en.json", "English", report)
    if english is None:
        return None
    for key, text in english.items():
        check_text("en.json", key, "English", text, None, report)

    columns = {"English": english}
    absent = []
    for lang in LANGUAGES[1:]:
        path = text_dir / f"{lang}.json"
        if not path.exists():
            columns[lang] = {}
            absent.append(lang)
            continue
        texts = read_entries(path, lang, report)
        if texts is None:
            columns[lang] = {}
            continue
        for key in texts:
            if key not in english:
                report.error(f"{path.name}: key {key} is not in en.json")
        columns[lang] = {k: v for k, v in texts.items() if k in english}
    if (text_dir / "English.json").exists():
        report.warn("English.json is ignored: the English texts come from en.json")

    rows = []
    missing = {lang: [] for lang in LANGUAGES}
    for key, en_text in english.items():
        row = {"StrKey": key}
        for lang in LANGUAGES:
            text = columns[lang].get(key)
            if text is None:
                missing[lang].append(key)
                text = en_text
            else:
                check_text(f"{lang}.json" if lang != "English" else "en.json", key, lang, text, en_text, report)
            row[lang] = text
        rows.append(row)

    for lang in LANGUAGES:
        keys = missing[lang]
        if not keys:
            continue
        if lang in absent:
            msg = f"{lang}: {lang}.json not found, so all {len(english)} keys lack a translation"
        else:
            sample = ", ".join(keys[:5]) + (", ..." if len(keys) > 5 else "")
            msg = f"{lang}: {len(keys)} of {len(english)} keys have no translation ({sample})"
        if allow_missing:
            report.warn(msg + " - filled with English")
        else:
            report.error(msg)
    return rows


def check_local(path, report):
    try:
        doc = json.loads(path.read_text(encoding="utf-8-sig"))
    except (OSError, UnicodeDecodeError, json.JSONDecodeError) as e:
        report.error(f"{path.name}: cannot read: {e}")
        return
    entries = doc.get("locallanguageData") if isinstance(doc, dict) else None
    if not isinstance(entries, list):
        report.error(f"{path.name}: expected an object with a \"locallanguageData\" array")
        return
    seen = set()
    for pos, entry in enumerate(entries, 1):
        key = entry.get("StrKey") if isinstance(entry, dict) else None
        if not isinstance(key, str) or not key.strip():
            report.error(f"{path.name} entry {pos}: missing or empty \"StrKey\"")
            continue
        if key in seen:
            report.error(f"{path.name}: key {key} appears more than once")
        seen.add(key)
        en_text = entry.get("English")
        for lang in LANGUAGES:
            text = entry.get(lang)
            if not isinstance(text, str):
                report.error(f"{path.name}: {key} has no \"{lang}\" text")
                continue
            check_text(path.name, key, lang, text, en_text if lang != "English" and isinstance(en_text, str) else None, report)


def write_rows(rows, out):
    lines = [json.dumps(r, ensure_ascii=False) for r in rows]
    text = "[\n  " + ",\n  ".join(lines) + "\n]\n"
    out.parent.mkdir(parents=True, exist_ok=True)
    tmp = out.with_suffix(out.suffix + ".tmp")
    tmp.write_text(text, encoding="utf-8", newline="\n")
    tmp.replace(out)


def main(argv=None):
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--allow-missing", action="store_true",
                    help="fill missing translations with the English text (development only)")
    ap.add_argument("--check", action="store_true", help="run the checks, write nothing")
    ap.add_argument("--dir", type=Path, default=HERE, help="folder with en.json and <Language>.json (default: this script's folder)")
    ap.add_argument("--out", type=Path, default=REPO / "content" / "Data" / "languageData.json")
    ap.add_argument("--local", type=Path, default=REPO / "content" / "Data" / "localString.json",
                    help="boot text table to check as well")
    args = ap.parse_args(argv)

    report = Report()
    rows = merge(args.dir, args.allow_missing, report)
    if args.local.exists():
        check_local(args.local, report)

    for w in report.warnings:
        print(f"warning: {w}", file=sys.stderr)
    for e in report.errors:
        print(f"error: {e}", file=sys.stderr)
    if report.errors or rows is None:
        print(f"{len(report.errors)} problem(s); nothing written.", file=sys.stderr)
        return 1
    if args.check:
        print(f"ok: {len(rows)} keys in {len(LANGUAGES)} languages")
        return 0
    write_rows(rows, args.out)
    print(f"wrote {len(rows)} keys in {len(LANGUAGES)} languages to {args.out}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
