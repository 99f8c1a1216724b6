#!/usr/bin/env bash
# Draws the game's icon, a delta-wing jet climbing across a dusk sky, and writes velmora.png (256 px, for the
# Linux desktop entry and the window) and velmora.ico (16 to 256 px, for Windows) beside this script.
# Both are committed; run this again (needs ImageMagick 6's `convert` and python3) only to change the picture.
set -euo pipefail
cd "$(dirname "$0")"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Rounded tile with the sky: deep blue above, warm at the horizon.
convert -size 256x256 gradient:'#12306b'-'#f08a4b' "$tmp/sky.png"
convert -size 256x256 xc:none -fill white -draw 'roundrectangle 6,6 249,249 44,44' "$tmp/mask.png"
convert "$tmp/sky.png" "$tmp/mask.png" -alpha off -compose CopyOpacity -composite "$tmp/tile.png"

# The jet seen from above, nose up, drawn upright and then turned to climb to the right; its shadow first.
jet='polygon 128,22 140,70 142,104 214,162 214,178 144,156 142,186 170,210 170,222 128,212 86,222 86,210 114,186 112,156 42,178 42,162 114,104 116,70'
convert -size 256x256 xc:none -fill '#0a1633a0' -draw "translate 6,8 $jet" -blur 0x5 \
  -fill '#f4f6fa' -stroke '#0d1a3a' -strokewidth 5 -draw "$jet" \
  -stroke none -fill '#2a4f9a' -draw 'polygon 128,48 134,76 122,76' \
  -fill '#e2573b' -draw 'polygon 120,200 136,200 128,232' \
  -background none -rotate 35 -gravity center -extent 256x256 "$tmp/jet.png"

convert "$tmp/tile.png" "$tmp/jet.png" -compose Over -composite \
  \( "$tmp/mask.png" -alpha copy \) -compose DstIn -composite -depth 8 -strip PNG32:velmora.png
# Windows takes PNG pictures inside an icon file: far smaller than the bitmaps ImageMagick 6 writes.
sizes=(256 64 48 32 24 16)
for n in "${sizes[@]}"; do convert velmora.png -resize "${n}x${n}" -depth 8 -strip "PNG32:$tmp/$n.png"; done
python3 - "$tmp" "${sizes[@]}" <<'PY'
import struct, sys
folder, sizes = sys.argv[1], [int(n) for n in sys.argv[2:]]
pictures = [open(f"{folder}/{n}.png", "rb").read() for n in sizes]
offset = 6 + 16 * len(sizes)
with open("velmora.ico", "wb") as ico:
    ico.write(struct.pack("<HHH", 0, 1, len(sizes)))
    for n, png in zip(sizes, pictures):
        ico.write(struct.pack("<BBBBHHII", n % 256, n % 256, 0, 0, 1, 32, len(png), offset))
        offset += len(png)
    for png in pictures:
        ico.write(png)
PY
echo "wrote $(pwd)/velmora.png and velmora.ico"
