#!/usr/bin/env bash
# Regenerates src/App/assets/fonts/CompanionSans.ttf, a renamed subset of LXGW WenKai Regular.
# Needs the Debian packages fonts-lxgw-wenkai and fonttools (python3-fonttools).
# Not run by CI: the generated font is committed.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
src="${LXGW_FONT:-$(fc-match -f '%{file}' 'LXGW WenKai:style=Regular' 2>/dev/null || true)}"
[ -f "$src" ] || src=/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf
texts="$root/src/App/texts/LocalizationUIBase.cs"
out="$root/src/App/assets/fonts/CompanionSans.ttf"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

[ -f "$src" ] || { echo "LXGW WenKai Regular not found (apt-get install fonts-lxgw-wenkai)" >&2; exit 1; }
mkdir -p "$(dirname "$out")"

# Code points to keep: fixed blocks, all of GB2312, and every character of the interface texts.
/usr/bin/python3 - "$texts" > "$work/unicodes.txt" <<'PY'
import re, sys
cps = set()
for lo, hi in [
    (0x0020, 0x007E),  # printable ASCII
    (0x00A0, 0x00FF),  # Latin-1 Supplement
    (0x0100, 0x024F),  # Latin Extended-A and -B (holds the money sign U+0244)
    (0x0400, 0x04FF),  # Cyrillic
    (0x2000, 0x206F),  # General Punctuation
    (0x20A0, 0x20CF),  # Currency Symbols
    (0x3000, 0x303F),  # CJK Symbols and Punctuation
    (0xFF00, 0xFFEF),  # Halfwidth and Fullwidth Forms
]:
    cps.update(range(lo, hi + 1))
# GB2312: walk every two-byte code; codes without a character fail to decode.
for b1 in range(0xA1, 0xF8):
    for b2 in range(0xA1, 0xFF):
        try:
            cps.update(ord(c) for c in bytes([b1, b2]).decode('gb2312'))
        except UnicodeDecodeError:
            pass
# Interface texts: every string literal of the table source, C# escapes decoded.
src = open(sys.argv[1], encoding='utf-8').read()
for lit in re.findall(r'"((?:[^"\\\n]|\\.)*)"', src):
    text = re.sub(r'\\u([0-9A-Fa-f]{4})', lambda m: chr(int(m.group(1), 16)), lit)
    text = text.replace('\\n', '\n').replace('\\"', '"').replace('\\\\', '\\')
    cps.update(ord(c) for c in text if c != '\n')
print(','.join('U+%04X' % c for c in sorted(cps)))
PY

# raylib draws from cmap, hmtx and glyf only: drop hinting, layout and vertical tables.
pyftsubset "$src" \
    --unicodes-file="$work/unicodes.txt" \
    --output-file="$work/subset.ttf" \
    --no-hinting \
    --layout-features='' \
    --drop-tables+=GSUB,GPOS,GDEF,BASE,vhea,vmtx,gasp \
    --no-glyph-names \
    --notdef-outline \
    --name-IDs='*' \
    --name-languages=0x0409

# The licence reserves the original names: rename the family, keep copyright and licence records.
/usr/bin/python3 - "$work/subset.ttf" "$out" <<'PY'
import sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1], recalcTimestamp=False)
# Same input, same bytes: take the original's creation time rather than now.
font['head'].modified = font['head'].created
name = font['name']
version = name.getDebugName(5) or 'Version 1.0'
family, style, ps = 'Companion Sans', 'Regular', 'CompanionSans-Regular'
new = {
    1: family,
    2: style,
    3: f'{family} {style}; {version.split(";")[0]}',
    4: f'{family} {style}',
    6: ps,
    16: family,
    17: style,
}
# Remove every record of the renamed IDs (all platforms and languages), then write them once.
name.names = [n for n in name.names if n.nameID not in new]
for nid, value in new.items():
    name.setName(value, nid, 3, 1, 0x409)
font['post'].formatType = 3.0
font.save(sys.argv[2])
PY

/usr/bin/python3 - "$out" <<'PY'
import os, sys
from fontTools.ttLib import TTFont
f = TTFont(sys.argv[1])
print(f"{sys.argv[1]}: {os.path.getsize(sys.argv[1])} bytes, {len(f.getGlyphOrder())} glyphs, "
      f"{len(f.getBestCmap())} code points")
PY
