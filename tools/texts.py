#!/usr/bin/env python3
"""The game's string tables (src/Slingplane.Content/Texts/*.resx) from the command line.

  tools/texts.py add AREA KEY TEXT [COMMENT]   add a key to the English table of an area (Ui, Shop...), or change its text
  tools/texts.py keys [AREA]                   list the keys and English texts
  tools/texts.py count                         keys per table, every language

A translation is the same file with the language before .resx (Ui.de.resx) and the same keys; a key it
lacks falls back to English. Keys are dotted names and never change once shipped; change a text, not its key.
"""
import glob
import os
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
TABLES = os.path.join(HERE, "..", "src", "Slingplane.Content", "Texts")

HEADER = """<?xml version="1.0" encoding="utf-8"?>
<root>
  <resheader name="resmimetype">
    <value>text/microsoft-resx</value>
  </resheader>
  <resheader name="version">
    <value>2.0</value>
  </resheader>
  <resheader name="reader">
    <value>System.Resources.ResXResourceReader, System.Windows.Forms, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089</value>
  </resheader>
  <resheader name="writer">
    <value>System.Resources.ResXResourceWriter, System.Windows.Forms, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089</value>
  </resheader>
"""


def path_of(area):
    return os.path.join(TABLES, area + ".resx")


def read(path):
    entries = []
    if not os.path.exists(path):
        return entries
    for d in ET.parse(path).getroot().findall("data"):
        v = d.find("value")
        c = d.find("comment")
        entries.append((d.get("name"), v.text or "" if v is not None else "", c.text if c is not None else None))
    return entries


def esc(s):
    return s.replace("&", "&amp;").replace("<", "&lt;").replace(">", "&gt;")


def write(path, entries):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(HEADER)
        for k, v, c in entries:
            f.write(f'  <data name="{esc(k)}" xml:space="preserve">\n    <value>{esc(v)}</value>\n')
            if c:
                f.write(f"    <comment>{esc(c)}</comment>\n")
            f.write("  </data>\n")
        f.write("</root>\n")


def add(area, key, text, comment=None):
    path = path_of(area)
    entries = read(path)
    for other in glob.glob(os.path.join(TABLES, "*.resx")):
        if other != path and "." not in os.path.basename(other)[:-5] and any(k == key for k, _, _ in read(other)):
            sys.exit(f"{key} is already in {os.path.basename(other)}")
    for i, (k, _, c) in enumerate(entries):
        if k == key:
            entries[i] = (k, text, comment or c)
            break
    else:
        entries.append((key, text, comment))
    write(path, entries)


def main(argv):
    if len(argv) >= 4 and argv[1] == "add":
        add(argv[2], argv[3], argv[4] if len(argv) > 4 else "", argv[5] if len(argv) > 5 else None)
    elif len(argv) >= 2 and argv[1] == "keys":
        for p in sorted(glob.glob(os.path.join(TABLES, (argv[2] if len(argv) > 2 else "*") + ".resx"))):
            if "." in os.path.basename(p)[:-5]:
                continue
            for k, v, _ in read(p):
                print(f"{os.path.basename(p)[:-5]}\t{k}\t{v!r}")
    elif len(argv) >= 2 and argv[1] == "count":
        for p in sorted(glob.glob(os.path.join(TABLES, "*.resx"))):
            print(f"{os.path.basename(p)}\t{len(read(p))}")
    else:
        print(__doc__)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
