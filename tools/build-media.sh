#!/bin/sh
# Rebuilds every authored media file in assets/ from a clean checkout, then
# checks the results. See tools/README.md for what each step needs.
set -eu
cd "$(dirname "$0")"
PY=/usr/bin/python3
export PYTHONDONTWRITEBYTECODE=1
sh art/fetch.sh
"$PY" art/make_themes.py
"$PY" art/make_ui.py
"$PY" art/make_cards.py
"$PY" art/make_events.py
"$PY" fonts/build_fonts.py
"$PY" audio/make_sounds.py
"$PY" audio/make_music.py
"$PY" art/make_contact_sheets.py
sh ./check-media.sh
