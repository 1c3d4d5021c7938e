#!/usr/bin/env python3
"""Cut the Noto fonts down to the characters Vornik shows and write them into game/content/fonts.

Run by hand after changing any text the game shows, then commit the output:

    apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools
    python3 tools/fonts/subset_fonts.py            # or /usr/bin/python3 if another python lacks fontTools

The characters come from game/content/translations/*.json, the string literals in game/**/*.cs and a
fixed base set (ASCII, digits, common punctuation). Every subset keeps all OpenType layout features,
because Hindi and Thai only read correctly after shaping. The font chains the game loads are written
to fonts.json in the order the text engine must try them.
"""

from __future__ import annotations

import argparse
import json
import re
import sys
import unicodedata
from dataclasses import dataclass
from pathlib import Path

try:
    from fontTools import subset
    from fontTools.ttLib import TTCollection, TTFont
except ImportError:
    # a Python without fontTools (a virtual environment, another interpreter on PATH): say what to install
    print(
        "subset_fonts.py needs fontTools and the Noto fonts: apt-get install python3-fonttools fonts-noto-core fonts-noto-cjk,"
        " then run it with /usr/bin/python3 (or pip install fonttools for this Python)",
        file=sys.stderr,
    )
    sys.exit(1)

REPO = Path(__file__).resolve().parents[2]
NOTO_TTF = Path("/usr/share/fonts/truetype/noto")
NOTO_OTF = Path("/usr/share/fonts/opentype/noto")


def chars(first: int, last: int) -> set[int]:
    return set(range(first, last + 1))


# Always present, so digits, prices and punctuation typed into code later still render.
BASE_CHARACTERS = (
    chars(0x20, 0x7E)
    | chars(0xA0, 0xFF)  # Latin-1: ¡ ¿ « » ° × and the West-European letters
    | chars(0x100, 0x17F)  # Latin Extended-A: Latvian, Turkish
    | {0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192}
)

# Whole blocks for the scripts whose fonts are small anyway, so short new words need no re-run.
CYRILLIC = chars(0x400, 0x45F)
DEVANAGARI = chars(0x900, 0x97F) | {0x200C, 0x200D, 0x25CC}
THAI = chars(0xE00, 0xE7F) | {0x25CC}
KANA = chars(0x3000, 0x30FF) | chars(0xFF01, 0xFF5E)


@dataclass(frozen=True)
class Source:
    """One source face and the file it becomes."""

    path: Path
    output: str
    extra: frozenset[int]
    face_index: int = 0


REGULAR = [
    Source(NOTO_TTF / "NotoSans-Regular.ttf", "NotoSans-Regular.subset.ttf", frozenset(CYRILLIC)),
    Source(NOTO_TTF / "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Regular.subset.ttf", frozenset(DEVANAGARI)),
    Source(NOTO_TTF / "NotoSansThai-Regular.ttf", "NotoSansThai-Regular.subset.ttf", frozenset(THAI)),
    # Face 0 of the collection is the Japanese one; its Hangul serves Korean as well.
    Source(NOTO_OTF / "NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.subset.otf", frozenset(KANA), 0),
]
BOLD = [
    Source(NOTO_TTF / "NotoSans-Bold.ttf", "NotoSans-Bold.subset.ttf", frozenset(CYRILLIC)),
    Source(NOTO_TTF / "NotoSansDevanagari-Bold.ttf", "NotoSansDevanagari-Bold.subset.ttf", frozenset(DEVANAGARI)),
    Source(NOTO_TTF / "NotoSansThai-Bold.ttf", "NotoSansThai-Bold.subset.ttf", frozenset(THAI)),
    Source(NOTO_OTF / "NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.subset.otf", frozenset(KANA), 0),
]

# A C# string literal: raw (""".."""), verbatim (@".."), regular, each possibly interpolated ($).
CS_LITERAL = re.compile(
    r'\$*("{3,})(.*?)\1'  # raw
    r'|\$?@\$?"((?:[^"]|"")*)"'  # verbatim
    r'|\$?"((?:[^"\\\n]|\\.)*)"',  # regular
    re.DOTALL,
)
CS_ESCAPE = re.compile(r"\\(u[0-9a-fA-F]{4}|U[0-9a-fA-F]{8}|x[0-9a-fA-F]{1,4}|.)")
SIMPLE_ESCAPES = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "\\": "\\", '"': '"', "'": "'"}


def unescape_cs(body: str) -> str:
    def replace(match: re.Match[str]) -> str:
        token = match.group(1)
        if token[0] in "uUx":
            return chr(int(token[1:], 16))
        return SIMPLE_ESCAPES.get(token, token)

    return CS_ESCAPE.sub(replace, body)


def translation_texts(folder: Path) -> list[str]:
    texts: list[str] = []
    for file in sorted(folder.glob("*.json")):
        table = json.loads(file.read_text(encoding="utf-8"))
        for key, by_language in table.items():
            texts.append(key)
            texts.extend(by_language.values())
    return texts


def code_texts(folder: Path) -> list[str]:
    texts: list[str] = []
    for file in sorted(folder.rglob("*.cs")):
        if "/bin/" in file.as_posix() or "/obj/" in file.as_posix():
            continue
        for match in CS_LITERAL.finditer(file.read_text(encoding="utf-8")):
            raw, verbatim, regular = match.group(2), match.group(3), match.group(4)
            if raw is not None:
                texts.append(raw)
            elif verbatim is not None:
                texts.append(verbatim.replace('""', '"'))
            else:
                texts.append(unescape_cs(regular))
    return texts


def used_characters(game: Path) -> set[int]:
    texts = translation_texts(game / "content" / "translations") + code_texts(game)
    used = {ord(c) for text in texts for c in text}
    # Controls (line breaks) are never drawn; format characters (joiners) come with their script's block.
    return {c for c in used if not unicodedata.category(chr(c)).startswith("C")}


def load_face(source: Source) -> TTFont:
    if source.path.suffix.lower() == ".ttc":
        return TTCollection(str(source.path), lazy=True).fonts[source.face_index]
    return TTFont(str(source.path), lazy=True)


def subset_one(source: Source, wanted: set[int], out_dir: Path) -> tuple[set[int], int]:
    font = load_face(source)
    covered = set(font.getBestCmap())
    keep = (wanted | BASE_CHARACTERS | source.extra) & covered
    options = subset.Options()
    options.layout_features = ["*"]
    options.layout_scripts = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.hinting = False
    options.notdef_outline = True
    options.recalc_bounds = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(keep))
    subsetter.subset(font)
    target = out_dir / source.output
    font.flavor = None
    font.recalcTimestamp = False  # same input, same bytes: re-runs give clean diffs
    font.save(str(target))
    return keep, target.stat().st_size


def copyright_notices(sources: list[Source]) -> list[str]:
    notices: list[str] = []
    for source in sources:
        notice = load_face(source)["name"].getDebugName(0)
        if notice and notice not in notices:
            notices.append(notice)
    return notices


def write_licence(sources: list[Source], out_dir: Path) -> None:
    body = (Path(__file__).parent / "OFL-1.1.txt").read_text(encoding="utf-8")
    header = [
        "The fonts in this folder are subsets of the Noto fonts (Noto Sans, Noto Sans Devanagari,",
        "Noto Sans Thai, Noto Sans CJK), made with tools/fonts/subset_fonts.py.",
        "",
        *copyright_notices(sources),
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "The license is copied below.",
        "",
    ]
    (out_dir / "OFL.txt").write_text("\n".join(header) + "\n" + body, encoding="utf-8")


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--game", type=Path, default=REPO / "game", help="the game project folder")
    parser.add_argument("--out", type=Path, default=None, help="output folder (default: <game>/content/fonts)")
    args = parser.parse_args()
    out_dir: Path = args.out or args.game / "content" / "fonts"
    out_dir.mkdir(parents=True, exist_ok=True)

    wanted = used_characters(args.game)
    covered: set[int] = set()
    total = 0
    for source in REGULAR + BOLD:
        if not source.path.exists():
            print(f"missing source font {source.path}: install fonts-noto-core and fonts-noto-cjk", file=sys.stderr)
            return 1
        kept, size = subset_one(source, wanted, out_dir)
        covered |= kept
        total += size
        print(f"{source.output}: {len(kept)} characters, {size // 1024} KiB")

    chains = {"regular": [s.output for s in REGULAR], "bold": [s.output for s in BOLD]}
    (out_dir / "fonts.json").write_text(json.dumps(chains, indent=2) + "\n", encoding="utf-8")
    write_licence(REGULAR + BOLD, out_dir)

    missing = sorted(c for c in wanted if c not in covered and not chr(c).isspace())
    if missing:
        print("no font has: " + " ".join(f"U+{c:04X}" for c in missing), file=sys.stderr)
        return 1
    print(f"{len(wanted)} characters used, {total // 1024} KiB of fonts in {out_dir}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
