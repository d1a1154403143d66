#!/usr/bin/env bash
# Builds everything and runs every test project; window tests run under a virtual display.
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build Vantor.slnx -c Release -nologo -v q || exit 1
results=$(mktemp -d)
status=0

# The shipped media are checked by measurement (levels, loop seams, font coverage) when the tools are here.
# Debian's python3-fonttools lives with the system interpreter, which may not be the first python3 on PATH.
py=/usr/bin/python3
[ -x "$py" ] || py=python3
if command -v sox >/dev/null && command -v identify >/dev/null && "$py" -c 'import fontTools' 2>/dev/null; then
  sh tools/check-media.sh || status=1
else
  echo "media checks skipped: sox, ImageMagick or python3-fonttools missing"
fi
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  runner=(xvfb-run -a -s "-screen 0 1280x1024x24")
else
  runner=()
fi
"${runner[@]}" dotnet test Vantor.slnx -c Release --no-build -nologo -v q \
  --logger "trx;LogFilePrefix=r" --results-directory "$results" || status=1
python3 - "$results" <<'PY' || true
import sys, glob, xml.etree.ElementTree as ET
p = f = s = 0
for path in glob.glob(sys.argv[1] + "/*.trx"):
    c = ET.parse(path).getroot().find(".//{*}Counters")
    if c is None: continue
    p += int(c.get("passed", 0)); f += int(c.get("failed", 0)) + int(c.get("error", 0)) + int(c.get("timeout", 0))
    s += int(c.get("notExecuted", 0))
print(f"Tests: {p} passed, {f} failed, {s} skipped")
PY
exit $status
