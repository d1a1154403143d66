#!/usr/bin/env bash
# Builds everything and runs every test project; window tests run under a virtual display.
# With CI=true (as .ci/run sets it) nothing may be skipped: a skipped test or media check fails the
# run, so a machine without a display or the media tools can never report green.
set -uo pipefail
cd "$(dirname "$0")/.."
case "${CI:-}" in
  "" | false | 0) ci=false ;;
  *) ci=true ;;
esac
dotnet build Vantor.slnx -c Release -nologo -v q || exit 1
results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
status=0

# Namespaces lean only on the layers below them (engine < game subsystems < screens < tools).
python3 tools/check-dependencies.py || status=1

# The shipped media are checked by measurement (levels, loop seams, font coverage) when the tools are here.
# Debian's python3-fonttools lives with the system interpreter, which may not be the first python3 on PATH.
py=/usr/bin/python3
[ -x "$py" ] || py=python3
if command -v sox >/dev/null && command -v identify >/dev/null && "$py" -c 'import fontTools' 2>/dev/null; then
  sh tools/check-media.sh || status=1
elif $ci; then
  echo "FAILED: media checks cannot run under CI: sox, ImageMagick or python3-fonttools missing"
  status=1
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

# The counters in a .trx leave skipped tests out of every field but the total, so count the results one by one.
python3 - "$results" "$ci" <<'PY' || status=1
import sys, glob, xml.etree.ElementTree as ET
results, ci = sys.argv[1], sys.argv[2] == "true"
passed = failed = 0
skipped = []
files = glob.glob(results + "/*.trx")
for path in files:
    for r in ET.parse(path).getroot().iterfind(".//{*}UnitTestResult"):
        outcome = r.get("outcome", "")
        if outcome == "Passed":
            passed += 1
        elif outcome == "NotExecuted":
            why = r.find("{*}Output/{*}ErrorInfo/{*}Message")
            skipped.append((r.get("testName"), why.text.strip() if why is not None and why.text else "no reason given"))
        else:
            failed += 1
print(f"Tests: {passed} passed, {failed} failed, {len(skipped)} skipped")
reasons = {}
for name, why in skipped:
    reasons.setdefault(why, []).append(name)
for why, names in reasons.items():
    print(f"  skipped {len(names)}: {why}")
    for name in names[:3]:
        print(f"    {name}")
    if len(names) > 3:
        print(f"    ... and {len(names) - 3} more")
if not files:
    print("FAILED: no test results were written")
    sys.exit(1)
if ci and skipped:
    print("FAILED: tests may not be skipped under CI; install what they need (.ci/run does)")
    sys.exit(1)
sys.exit(1 if failed else 0)
PY
exit $status
