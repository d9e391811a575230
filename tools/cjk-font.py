#!/usr/bin/python3
"""Makes the Chinese and Japanese fonts the game ships: Noto Sans CJK Bold (SIL Open Font License 1.1, from
Debian's fonts-noto-cjk) cut down to the characters the zh-Hans and ja string tables use, plus printable ASCII.

  apt-get install -y python3-fonttools fonts-noto-cjk
  /usr/bin/python3 tools/cjk-font.py

Run it again whenever a zh-Hans or ja table changes (the glyph test fails until it is). A language without a
table gets no font.
"""
import glob
import os
import sys
import xml.etree.ElementTree as ET

from fontTools import subset
from fontTools.ttLib import TTCollection

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "src", "Slingplane.Content")
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"

# Language, the face in the collection, the file the game loads (GameTexts.ChineseFont / JapaneseFont).
FACES = [("zh-Hans", "Noto Sans CJK SC Bold", "NotoSansSC-Bold-subset.otf"), ("ja", "Noto Sans CJK JP Bold", "NotoSansJP-Bold-subset.otf")]

# Characters a number, a day or a placeholder may add besides the tables' own (digits and ASCII are always in).
EXTRA = "\u00a0\u3000、。，．！？：；（）「」『』・ー…〜￥"


def characters(language):
    chars = set(chr(c) for c in range(0x20, 0x7F)) | set(EXTRA)
    files = glob.glob(os.path.join(CONTENT, "Texts", "*." + language + ".resx"))
    for path in files:
        for data in ET.parse(path).getroot().findall("data"):
            value = data.find("value")
            if value is not None and value.text:
                chars |= set(value.text)
    return files, "".join(sorted(c for c in chars if c >= " "))


def licence():
    with open(COPYRIGHT, encoding="utf-8") as f:
        text = f.read()
    start = text.index("SIL OPEN FONT LICENSE Version 1.1")
    body = text[start:].split("\nLicense:")[0]
    lines = [line[1:] if line.startswith(" ") else line for line in body.splitlines()]
    lines = ["" if line == "." else line for line in lines]
    return ("Noto Sans CJK: Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'.\n"
            "The files NotoSans*-subset.otf in this folder are subsets of Noto Sans CJK Bold made by tools/cjk-font.py.\n\n"
            + "\n".join(lines).rstrip() + "\n")


def main():
    collection = TTCollection(SOURCE)
    made = 0
    for language, face, out in FACES:
        files, chars = characters(language)
        target = os.path.join(CONTENT, "Fonts", out)
        if not files:
            print(f"{language}: no table, no font")
            if os.path.exists(target):
                os.remove(target)
            continue
        index = next(i for i, f in enumerate(collection.fonts) if f["name"].getDebugName(4) == face)
        options = subset.Options()
        options.font_number = index
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        options.hinting = False
        font = subset.load_font(SOURCE, options)
        subsetter = subset.Subsetter(options)
        subsetter.populate(text=chars)
        subsetter.subset(font)
        subset.save_font(font, target, options)
        print(f"{language}: {len(chars)} characters from {len(files)} tables -> {out} ({os.path.getsize(target) // 1024} KB)")
        made += 1
    if made:
        with open(os.path.join(CONTENT, "Fonts", "NotoSansCJK-LICENSE.txt"), "w", encoding="utf-8") as f:
            f.write(licence())
    return 0


if __name__ == "__main__":
    sys.exit(main())
