#!/bin/sh
# Checks every authored media file in assets/ without looking or listening:
# pictures (counts, sizes, duplicates, size budget), sounds and music
# (durations, levels, clipping, loop seams) and font coverage of the
# localization sheets. Needs: python3 with fontTools (Debian python3-fonttools),
# sox with Ogg support (sox, libsox-fmt-all) and ImageMagick (identify).
set -u
cd "$(dirname "$0")/.."
PY=/usr/bin/python3
[ -x "$PY" ] || PY=python3
export PYTHONDONTWRITEBYTECODE=1
status=0
"$PY" tools/art/check_pictures.py || status=1
"$PY" tools/audio/check_audio.py || status=1
"$PY" tools/fonts/check_coverage.py || status=1
if [ $status -eq 0 ]; then echo "media: all checks passed"; else echo "media: CHECKS FAILED"; fi
exit $status
