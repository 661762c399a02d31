#!/usr/bin/env python3
"""Writes the compatibility-normalisation table the service compares nicknames with.

The game runs with invariant globalisation, where string.Normalize changes nothing, so the service
carries the data itself: full compatibility decompositions, canonical combining classes and the
primary composites. Hangul syllables are left out: they decompose and compose by arithmetic.

    python3 tools/UnicodeTables/make_nfkc_table.py > src/IdleRpg.Service/Core/nfkc.txt
"""
import sys
import unicodedata

def main():
    out = sys.stdout
    out.write(f"# compatibility normalisation data, Unicode {unicodedata.unidata_version}; made by tools/UnicodeTables/make_nfkc_table.py\n")
    out.write("# d CODE FULL-DECOMPOSITION... | c CODE CLASS | p FIRST SECOND COMPOSITE (hexadecimal code points)\n")
    for cp in range(0x110000):
        if 0xD800 <= cp <= 0xDFFF or 0xAC00 <= cp <= 0xD7A3:
            continue
        ch = chr(cp)
        if unicodedata.category(ch) == "Cn":
            continue
        ccc = unicodedata.combining(ch)
        if ccc:
            out.write(f"c {cp:X} {ccc}\n")
        full = unicodedata.normalize("NFKD", ch)
        if full != ch:
            out.write(f"d {cp:X} {' '.join(f'{ord(c):X}' for c in full)}\n")
        canonical = unicodedata.decomposition(ch)
        if canonical and not canonical.startswith("<"):
            parts = [int(p, 16) for p in canonical.split()]
            if len(parts) == 2 and unicodedata.normalize("NFC", chr(parts[0]) + chr(parts[1])) == ch:
                out.write(f"p {parts[0]:X} {parts[1]:X} {cp:X}\n")

main()
