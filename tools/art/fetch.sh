#!/bin/sh
# Fetches the two icon packages (pictures only; install scripts are never run)
# into tools/art/build/, which git ignores.
set -e
cd "$(dirname "$0")"
mkdir -p build && cd build
for pkg in @iconify-json/fluent-emoji@1.2.7 @tabler/icons@3.57.0; do
  tgz=$(npm pack --ignore-scripts --silent "$pkg")
  d=${tgz%.tgz}
  rm -rf "$d" && mkdir -p "$d" && tar xzf "$tgz" -C "$d"
done
ls -d */package
