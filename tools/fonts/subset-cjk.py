#!/usr/bin/env python3
"""Cut the CJK faces down to the characters the game can show.

Noto Sans CJK holds ~65k glyphs per face (~19 MB); the game needs a few
thousand. For each of Korean, Japanese, Simplified and Traditional Chinese this
writes content/Fonts/NotoSansCJK<lang>-Subset.otf holding:
  * every CJK character found in any *.json under content/Data/ (all subsets),
  * the matching section of tools/fonts/cjk-seed.txt,
  * that language's standard common set, decoded from Python's own codecs:
    KS X 1001 Hangul (2,350), JIS X 0208 level 1 kanji (2,965),
    GB 2312 level 1 hanzi (3,755), Big5 level 1 hanzi (5,401),
  * CJK punctuation, kana and full-width forms.

Run from anywhere:  python3 tools/fonts/subset-cjk.py [--source FILE.ttc]
Needs fontTools (Debian: python3-fonttools) and the source collection
(Debian: fonts-noto-cjk). The game only reads the committed outputs.
"""
import argparse
import json
import sys
from pathlib import Path

try:
    from fontTools import subset
    from fontTools.ttLib import TTCollection
except ImportError:
    sys.exit("fontTools is missing: apt-get install python3-fonttools (then use /usr/bin/python3)")

ROOT = Path(__file__).resolve().parents[2]
SEED = ROOT / "tools" / "fonts" / "cjk-seed.txt"
DATA = ROOT / "content" / "Data"
OUT = ROOT / "content" / "Fonts"
DEFAULT_SOURCE = Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")

# Output suffix -> (seed section, face name inside the collection).
LANGUAGES = {
    "KR": ("ko", "Noto Sans CJK KR"),
    "JP": ("ja", "Noto Sans CJK JP"),
    "SC": ("zh-Hans", "Noto Sans CJK SC"),
    "TC": ("zh-Hant", "Noto Sans CJK TC"),
}

CJK_BLOCKS = [
    (0x1100, 0x11FF),  # Hangul Jamo
    (0x2E80, 0x2FDF),  # CJK radicals
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3040, 0x30FF),  # Hiragana, Katakana
    (0x3130, 0x318F),  # Hangul compatibility jamo
    (0x31F0, 0x31FF),  # Katakana phonetic extensions
    (0x3200, 0x33FF),  # Enclosed CJK, CJK compatibility
    (0x3400, 0x4DBF),  # CJK extension A
    (0x4E00, 0x9FFF),  # CJK unified ideographs
    (0xAC00, 0xD7A3),  # Hangul syllables
    (0xF900, 0xFAFF),  # CJK compatibility ideographs
    (0xFE30, 0xFE4F),  # CJK compatibility forms
    (0xFF00, 0xFFEF),  # Half-width and full-width forms
    (0x20000, 0x2FFFF),  # Supplementary ideographic plane
]
# Punctuation outside the blocks that CJK text uses and that should keep the
# CJK face's full-width design.
CJK_EXTRA = set("…‥※・·—‘’“”")
ALWAYS = [(0x3000, 0x303F), (0x3041, 0x30FF), (0xFF01, 0xFF5E)]


def is_cjk(ch):
    cp = ord(ch)
    return ch in CJK_EXTRA or any(lo <= cp <= hi for lo, hi in CJK_BLOCKS)


def decode_double_byte(codec, leads, trails):
    chars = set()
    for lead in leads:
        for trail in trails:
            try:
                text = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(text) == 1:
                chars.add(text)
    return chars


def common_set(lang):
    euc_trails = range(0xA1, 0xFF)
    if lang == "KR":
        found = decode_double_byte("euc_kr", range(0xB0, 0xC9), euc_trails)
        return {c for c in found if 0xAC00 <= ord(c) <= 0xD7A3}
    if lang == "JP":
        return decode_double_byte("euc_jp", range(0xB0, 0xD0), euc_trails)
    if lang == "SC":
        return decode_double_byte("gb2312", range(0xB0, 0xD8), euc_trails)
    big5_trails = list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))
    found = decode_double_byte("big5", range(0xA4, 0xC7), big5_trails)
    return {c for c in found if 0x4E00 <= ord(c) <= 0x9FFF}


def read_seed(path):
    sections = {}
    current = "all"
    for line in path.read_text(encoding="utf-8").splitlines():
        stripped = line.strip()
        if not stripped or stripped.startswith("#"):
            continue
        if stripped.startswith("[") and stripped.endswith("]"):
            current = stripped[1:-1]
            continue
        sections.setdefault(current, set()).update(stripped)
    return sections


def strings_in(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for key, item in value.items():
            yield key
            yield from strings_in(item)
    elif isinstance(value, list):
        for item in value:
            yield from strings_in(item)


def data_characters(folder):
    chars = set()
    if not folder.is_dir():
        print(f"note: {folder} does not exist yet; using the seed and common sets only")
        return chars
    for path in sorted(folder.rglob("*.json")):
        text = path.read_text(encoding="utf-8", errors="replace")
        try:
            pieces = list(strings_in(json.loads(text)))
        except json.JSONDecodeError as error:
            print(f"warning: {path} is not valid JSON ({error}); scanning its raw text")
            pieces = [text]
        for piece in pieces:
            chars.update(piece)
    return chars


def face_index(collection_path, name):
    collection = TTCollection(str(collection_path), lazy=True)
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(4) == name:
            return index
    sys.exit(f"{collection_path} has no face named {name!r}")


def write_subset(source, index, chars, target):
    options = subset.Options()
    options.font_number = index
    options.hinting = False  # the game rasterises unhinted outlines
    options.layout_features = [f for f in options.layout_features if f != "locl"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    font = subset.load_font(str(source), options)
    font.recalcTimestamp = False  # same input, same bytes: no churn in git
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(c) for c in chars))
    subsetter.subset(font)
    subset.save_font(font, str(target), options)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--source", type=Path, default=DEFAULT_SOURCE, help="Noto Sans CJK .ttc collection")
    parser.add_argument("--no-common", action="store_true", help="skip the standard common sets (seed and data only)")
    args = parser.parse_args()
    if not args.source.is_file():
        sys.exit(f"{args.source} not found: apt-get install fonts-noto-cjk, or pass --source")

    seed = read_seed(SEED)
    shared = {c for c in data_characters(DATA) | seed.get("all", set()) if is_cjk(c)}
    always = {chr(cp) for lo, hi in ALWAYS for cp in range(lo, hi + 1)}
    OUT.mkdir(parents=True, exist_ok=True)
    for lang, (section, face_name) in LANGUAGES.items():
        chars = shared | always | {c for c in seed.get(section, set()) if is_cjk(c)}
        if not args.no_common:
            chars |= common_set(lang)
        target = OUT / f"NotoSansCJK{lang}-Subset.otf"
        write_subset(args.source, face_index(args.source, face_name), chars, target)
        print(f"{target.relative_to(ROOT)}: {len(chars)} characters, {target.stat().st_size / 1e6:.2f} MB")


if __name__ == "__main__":
    main()
